using StbImageSharp;
using StbImageWriteSharp;

namespace Tessaro.Engine.Pictures;

/// <summary>JPEG encoding and decoding. Decoding checks the file's structure first, so a cut-off file is refused.</summary>
public static class Jpeg
{
    /// <summary>Encodes <paramref name="texture"/> (alpha is dropped) at <paramref name="quality"/> 1-100.</summary>
    public static byte[] Encode(Texture texture, int quality = 90)
    {
        ArgumentNullException.ThrowIfNull(texture);
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(
            texture.Rgba, texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream, Math.Clamp(quality, 1, 100));
        return stream.ToArray();
    }

    /// <summary>Decodes a JPEG file to RGBA; throws <see cref="InvalidDataException"/> for anything but a whole JPEG.</summary>
    public static Texture Decode(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        JpegStructure.Check(data);
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"Not a readable JPEG: {e.Message}", e);
        }

        if (image?.Data is null || image.Width <= 0 || image.Height <= 0 || image.Data.Length != image.Width * image.Height * 4)
        {
            throw new InvalidDataException("Not a readable JPEG.");
        }

        return new Texture(image.Width, image.Height, image.Data, "jpeg");
    }

    /// <summary>Whether <paramref name="data"/> is a whole JPEG file (structure only, no pixel decoding).</summary>
    public static bool IsJpeg(byte[] data)
    {
        try
        {
            JpegStructure.Check(data);
            return true;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }
}

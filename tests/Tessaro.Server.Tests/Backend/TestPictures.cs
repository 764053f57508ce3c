/*
 * Encodes generated pixel data as JPEG or PNG bytes in memory, at the size the caller asks for.
 */
using StbImageWriteSharp;

namespace Tessaro.Server.Tests.Backend;

/// <summary>Pictures made on the spot for upload tests.</summary>
public static class TestPictures
{
    public static byte[] Jpeg(int width, int height)
    {
        var pixels = new byte[width * height * 3];
        for (var i = 0; i < pixels.Length; i++)
        {
            // Varies the bytes, since a single flat colour would compress to very little.
            pixels[i] = (byte)(i * 7 % 251);
        }
        using var output = new MemoryStream();
        new ImageWriter().WriteJpg(pixels, width, height, ColorComponents.RedGreenBlue, output, 75);
        return output.ToArray();
    }

    public static byte[] Png(int width, int height)
    {
        using var output = new MemoryStream();
        // The array stays zeroed, giving a plain black picture that compresses well.
        new ImageWriter().WritePng(new byte[width * height * 3], width, height, ColorComponents.RedGreenBlue, output);
        return output.ToArray();
    }
}

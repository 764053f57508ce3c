using StbImageSharp;
using Tessaro.Protocol.Backend;

namespace Tessaro.Server.Files;

/// <summary>Accepts a picture only when it is a well-formed JPEG within the size bounds that actually decodes.</summary>
public static class JpegCheck
{
    // Decoding a picture of the largest size takes 64 MiB; a few at a time is plenty for avatars.
    private static readonly SemaphoreSlim decoders = new(2);

    public static async Task<string?> ProblemWithAsync(byte[] bytes)
    {
        if (!JpegStructure.TryRead(bytes, out var width, out var height))
        {
            return "The picture is not a JPEG file.";
        }
        if (width > BackendLimits.MaxPictureSide || height > BackendLimits.MaxPictureSide)
        {
            return $"The picture may be at most {BackendLimits.MaxPictureSide} pixels a side.";
        }
        await decoders.WaitAsync();
        try
        {
            var decoded = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return decoded is not null && decoded.Width == width && decoded.Height == height ? null : "The picture does not decode.";
        }
        catch (Exception)
        {
            // The decoder reports a broken file by throwing; any such failure means "not a picture".
            return "The picture does not decode.";
        }
        finally
        {
            decoders.Release();
        }
    }
}

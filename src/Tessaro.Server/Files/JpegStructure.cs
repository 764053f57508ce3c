namespace Tessaro.Server.Files;

/// <summary>
/// Walks a JPEG's markers from start-of-image to end-of-image and checks that every segment fits in the
/// file and nothing follows the end, before any decoder sees it: a segment length pointing past the end
/// sends the decoder library into an endless loop.
/// </summary>
public static class JpegStructure
{
    private const byte markerPrefix = 0xFF;
    private const byte startOfImage = 0xD8;
    private const byte endOfImage = 0xD9;
    private const byte startOfScan = 0xDA;

    public static bool TryRead(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        width = height = 0;
        if (bytes.Length < 4 || bytes[0] != markerPrefix || bytes[1] != startOfImage)
        {
            return false;
        }
        var frames = 0;
        var scans = 0;
        var i = 2;
        while (i < bytes.Length)
        {
            if (bytes[i] != markerPrefix)
            {
                return false;
            }
            while (i < bytes.Length && bytes[i] == markerPrefix)
            {
                i++;
            }
            if (i >= bytes.Length)
            {
                return false;
            }
            var marker = bytes[i++];
            if (marker == endOfImage)
            {
                // Bytes after the end would let the file pass as a picture and as something else.
                return frames == 1 && scans > 0 && i == bytes.Length;
            }
            if (marker is >= 0xD0 and <= 0xD7 or 0x01)
            {
                continue;
            }
            if (marker is 0x00 or startOfImage || i + 2 > bytes.Length)
            {
                return false;
            }
            var length = (bytes[i] << 8) | bytes[i + 1];
            if (length < 2 || i + length > bytes.Length)
            {
                return false;
            }
            if (marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC))
            {
                // Baseline, extended and progressive Huffman frames decode; the rest do not.
                if (marker > 0xC2 || length < 8 || ++frames > 1)
                {
                    return false;
                }
                height = (bytes[i + 3] << 8) | bytes[i + 4];
                width = (bytes[i + 5] << 8) | bytes[i + 6];
                if (width == 0 || height == 0)
                {
                    return false;
                }
            }
            i += length;
            if (marker == startOfScan)
            {
                if (frames == 0)
                {
                    return false;
                }
                scans++;
                i = SkipEntropyCodedData(bytes, i);
            }
        }
        return false;
    }

    // Entropy-coded data runs until a marker: 0xFF followed by neither a stuffed zero nor a restart marker.
    private static int SkipEntropyCodedData(ReadOnlySpan<byte> bytes, int i)
    {
        while (i + 1 < bytes.Length)
        {
            if (bytes[i] == markerPrefix && bytes[i + 1] is not (0x00 or markerPrefix) and not (>= 0xD0 and <= 0xD7))
            {
                return i;
            }
            i++;
        }
        return bytes.Length;
    }
}

/*
 * Checks that a JPEG is whole without decoding pixels. Check steps from marker to marker, jumping
 * over each segment by its stored length, and hands over to SkipEntropyData after a scan header,
 * since scan data has no length. It returns only at an end marker that follows both a frame and a
 * scan; running out of bytes throws InvalidDataException.
 */
namespace Tessaro.Engine.Pictures;

/// <summary>
/// Walks a JPEG's markers up to the end-of-image marker. The decoder fills missing data with grey, so a file cut
/// short must be caught here.
/// </summary>
internal static class JpegStructure
{
    private const byte markerStart = 0xFF;
    private const byte startOfImage = 0xD8;
    private const byte endOfImage = 0xD9;
    private const byte startOfScan = 0xDA;

    public static void Check(byte[] data)
    {
        if (data.Length < 4 || data[0] != markerStart || data[1] != startOfImage)
        {
            throw new InvalidDataException("Not a JPEG file.");
        }

        var sawFrame = false;
        var sawScan = false;
        var i = 2;
        while (i < data.Length)
        {
            if (data[i] != markerStart)
            {
                throw new InvalidDataException($"JPEG marker expected at byte {i}.");
            }

            // A marker may be preceded by any number of 0xFF fill bytes.
            while (i < data.Length && data[i] == markerStart)
            {
                i++;
            }

            if (i >= data.Length)
            {
                break;
            }

            var marker = data[i++];
            if (marker == endOfImage)
            {
                if (!sawFrame || !sawScan)
                {
                    throw new InvalidDataException("JPEG ends before any image data.");
                }

                return;
            }

            // These markers stand alone, with no length field to read.
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7))
            {
                continue;
            }

            if (i + 2 > data.Length)
            {
                break;
            }

            // Big-endian and counting its own two bytes, hence the minimum of 2: bytes 00 10 give
            // 16, which skips the length and 14 bytes of content.
            var length = (data[i] << 8) | data[i + 1];
            if (length < 2 || i + length > data.Length)
            {
                break;
            }

            // 0xC4, 0xC8 and 0xCC lie in the frame header range but do not start a frame.
            sawFrame |= marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            i += length;
            if (marker == startOfScan)
            {
                sawScan = true;
                i = SkipEntropyData(data, i);
            }
        }

        throw new InvalidDataException("JPEG file is truncated.");
    }

    /// <summary>
    /// Returns the index of the 0xFF that begins the next real marker, or data.Length if none
    /// follows, which Check then reports as truncated. Stuffed zeros and restart markers belong to
    /// the scan; on a double 0xFF it moves one byte, as the second may begin a marker.
    /// </summary>
    private static int SkipEntropyData(byte[] data, int i)
    {
        while (i < data.Length)
        {
            if (data[i] != markerStart)
            {
                i++;
                continue;
            }

            if (i + 1 >= data.Length)
            {
                return data.Length;
            }

            var next = data[i + 1];
            if (next == 0x00 || next is >= 0xD0 and <= 0xD7 || next == markerStart)
            {
                i += next == markerStart ? 1 : 2;
                continue;
            }

            return i;
        }

        return i;
    }
}

/*
 * Holds a window size in pixels and reads it from text, accepting only widths and heights from
 * Smallest to Largest.
 */
using System.Globalization;

namespace Tessaro.Desktop.Hosting;

public readonly record struct WindowSize(int Width, int Height)
{
    public const int Smallest = 64;
    public const int Largest = 16384;

    /// <summary>Reads "720x1080" (an "×" or "X" works too).</summary>
    public static bool TryParse(string text, out WindowSize size)
    {
        size = default;
        // At most two parts, so "720x1080x2" leaves "1080x2", which is no number.
        // NumberStyles.None also turns away signs and spaces, as in "720 x 1080".
        var parts = text.Split(['x', 'X', '×'], 2);
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || width is < Smallest or > Largest || height is < Smallest or > Largest)
        {
            return false;
        }
        size = new WindowSize(width, height);
        return true;
    }

    public override string ToString() => $"{Width}x{Height}";
}

namespace Tessaro.Engine.UI;

/// <summary>Fits one line of text into a width: first smaller, down to a minimum size, then cut with an ellipsis.</summary>
public static class TextFit
{
    /// <summary>The ellipsis that ends a cut text.</summary>
    public const string Ellipsis = "\u2026";

    /// <summary>
    /// The text and size to draw <paramref name="value"/> with inside <paramref name="width"/>;
    /// <paramref name="measure"/> gives the width of a text at a size (in the same units as the width).
    /// </summary>
    public static (string Text, float Size) Fit(string value, float size, float minSize, float width, Func<string, float, float> measure)
    {
        ArgumentNullException.ThrowIfNull(value);
        ArgumentNullException.ThrowIfNull(measure);
        minSize = Math.Min(minSize, size);
        var full = measure(value, size);
        if (value.Length == 0 || full <= width)
        {
            return (value, size);
        }
        // Widths grow with the size, so one step lands close; the loop settles what rounding leaves over.
        var fitted = Math.Max(minSize, size * width / full);
        while (fitted > minSize && measure(value, fitted) > width)
        {
            fitted = Math.Max(minSize, fitted - Math.Max(0.5f, fitted * 0.05f));
        }
        if (measure(value, fitted) <= width)
        {
            return (value, fitted);
        }
        return (Cut(value, fitted, width, measure), fitted);
    }

    // The longest start of the text (whole characters, trailing spaces dropped) that fits with the ellipsis.
    private static string Cut(string value, float size, float width, Func<string, float, float> measure)
    {
        var elements = System.Globalization.StringInfo.ParseCombiningCharacters(value);
        int low = 0, high = elements.Length - 1;
        while (low < high)
        {
            var middle = (low + high + 1) / 2;
            if (measure(Start(value, elements, middle) + Ellipsis, size) <= width)
            {
                low = middle;
            }
            else
            {
                high = middle - 1;
            }
        }
        return Start(value, elements, low) + Ellipsis;
    }

    private static string Start(string value, int[] elements, int count) =>
        count >= elements.Length ? value : value[..elements[count]].TrimEnd();
}

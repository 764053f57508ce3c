namespace Tessaro.Desktop.Rendering;

/// <summary>Breaks text into lines that fit a width: at line breaks, then between words, then inside over-long words.</summary>
public static class TextLayout
{
    public static List<string> Wrap(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            WrapParagraph(paragraph, maxWidth, measure, lines);
        }
        return lines;
    }

    private static void WrapParagraph(string paragraph, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        if (measure(paragraph) <= maxWidth)
        {
            lines.Add(paragraph);
            return;
        }
        var current = "";
        foreach (var word in paragraph.Split(' '))
        {
            var candidate = current.Length == 0 ? word : current + " " + word;
            if (measure(candidate) <= maxWidth)
            {
                current = candidate;
                continue;
            }
            if (current.Length > 0)
            {
                lines.Add(current);
            }
            current = word;
            while (current.Length > 1 && measure(current) > maxWidth)
            {
                var fit = Fitting(current, maxWidth, measure);
                lines.Add(current[..fit]);
                current = current[fit..];
            }
        }
        lines.Add(current);
    }

    // The longest prefix that fits, at least one character so the loop always moves on.
    private static int Fitting(string word, float maxWidth, Func<string, float> measure)
    {
        var fit = 1;
        while (fit < word.Length && measure(word[..(fit + 1)]) <= maxWidth)
        {
            fit++;
        }
        return fit;
    }
}

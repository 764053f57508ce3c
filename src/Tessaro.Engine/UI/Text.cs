namespace Tessaro.Engine.UI;

/// <summary>A text in a UI rectangle.</summary>
public sealed class Text : Graphic
{
    /// <summary>Creates a text in black (the usual label colour).</summary>
    public Text() => Color = Color.Black;

    /// <summary>The text shown.</summary>
    public string Value { get; set; } = string.Empty;

    /// <summary>Font size in reference units.</summary>
    public float FontSize { get; set; } = 32;

    /// <summary>Bold face.</summary>
    public bool Bold { get; set; }

    /// <summary>Placement in the rectangle.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Whether lines wrap at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>
    /// Above 0: the text is one line that always fits the rectangle's width, drawn smaller (down to this size)
    /// when it is too wide and then cut with an ellipsis. For texts that show what a player typed.
    /// </summary>
    public float MinFontSize { get; set; }

    /// <summary>Makes the text fit its width: one line, shrinking to <paramref name="minFontSize"/>, then an ellipsis.</summary>
    public Text FitWidth(float minFontSize)
    {
        MinFontSize = minFontSize;
        Wrap = false;
        return this;
    }
}

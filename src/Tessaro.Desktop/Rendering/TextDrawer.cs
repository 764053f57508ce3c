using System.Numerics;
using Raylib_cs;
using Tessaro.Engine.UI;

namespace Tessaro.Desktop.Rendering;

/// <summary>Lays text out in a rectangle (wrapping, alignment) at the window's pixel size and draws it.</summary>
public sealed class TextDrawer(FontCache fonts)
{
    public const float LineSpacing = 1.2f;
    private const int cacheLimit = 4000;

    private readonly Dictionary<LayoutKey, Layout> layouts = [];

    /// <summary>Draws <paramref name="value"/> inside <paramref name="area"/> (in the current painter frame).</summary>
    public void Draw(string value, ScreenRect area, float pixelSize, bool bold, TextAlignment alignment, bool wrap, Color color)
    {
        if (value.Length == 0 || pixelSize < 2 || color.A == 0)
        {
            return;
        }
        fonts.Include(value);
        var font = fonts.Get(bold, pixelSize);
        GpuState.Text();
        fonts.UseFilterFor(font, pixelSize);
        var layout = LayOut(font, value, pixelSize, bold, wrap ? area.Width : float.PositiveInfinity);
        var lineHeight = pixelSize * LineSpacing;
        var blockHeight = layout.Lines.Length * lineHeight;
        var top = Vertical(alignment) switch
        {
            0 => area.Y,
            1 => area.Y + ((area.Height - blockHeight) / 2),
            _ => area.Bottom - blockHeight,
        };
        for (var i = 0; i < layout.Lines.Length; i++)
        {
            var x = Horizontal(alignment) switch
            {
                0 => area.X,
                1 => area.X + ((area.Width - layout.Widths[i]) / 2),
                _ => area.Right - layout.Widths[i],
            };
            var y = top + (i * lineHeight) + ((lineHeight - pixelSize) / 2);
            DrawList.Text(font, layout.Lines[i], new Vector2(MathF.Round(x), MathF.Round(y)), pixelSize, 0, color);
        }
    }

    public float Measure(string text, float pixelSize, bool bold)
    {
        if (text.Length == 0)
        {
            return 0;
        }
        fonts.Include(text);
        return Raylib.MeasureTextEx(fonts.Get(bold, pixelSize), text, pixelSize, 0).X;
    }

    private Layout LayOut(Font font, string value, float pixelSize, bool bold, float width)
    {
        var key = new LayoutKey(value, MathF.Round(pixelSize * 4), bold, float.IsInfinity(width) ? -1 : MathF.Round(width));
        if (layouts.TryGetValue(key, out var layout))
        {
            return layout;
        }
        if (layouts.Count > cacheLimit)
        {
            layouts.Clear();
        }
        float Measure(string s) => s.Length == 0 ? 0 : Raylib.MeasureTextEx(font, s, pixelSize, 0).X;
        var lines = float.IsInfinity(width)
            ? value.Replace("\r\n", "\n").Split('\n').ToList()
            : TextLayout.Wrap(value, width + 0.5f, Measure);
        layout = new Layout([.. lines], [.. lines.Select(Measure)]);
        layouts[key] = layout;
        return layout;
    }

    private static int Horizontal(TextAlignment alignment) => (int)alignment % 3;

    private static int Vertical(TextAlignment alignment) => (int)alignment / 3;

    private readonly record struct LayoutKey(string Value, float Size, bool Bold, float Width);

    private sealed record Layout(string[] Lines, float[] Widths);
}

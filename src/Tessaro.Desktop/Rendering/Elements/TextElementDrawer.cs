/*
 * Draws a text element, first shrinking or altering its string through TextFit when a minimum font
 * size is set. Sizes are converted to pixels before measuring, so fitting and drawing work at the
 * same scale.
 */
using Tessaro.Engine.UI;
using EngineColor = Tessaro.Engine.Color;

namespace Tessaro.Desktop.Rendering.Elements;

/// <summary>Text elements, drawn at the pixel size they appear at so they stay sharp.</summary>
public static class TextElementDrawer
{
    public static void Draw(RenderContext context, Text text, Quad quad, EngineColor color)
    {
        var area = Painter.Begin(quad);
        var value = text.Value;
        var size = text.FontSize * quad.PixelsPerUnit;
        if (text.MinFontSize > 0 && value.Length > 0)
        {
            (value, size) = TextFit.Fit(value, size, text.MinFontSize * quad.PixelsPerUnit, area.Width,
                (candidate, pixels) => context.Text.Measure(candidate, pixels, text.Bold));
        }
        // A minimum size turns wrapping off, since the text was fitted to the width instead.
        context.Text.Draw(value, area, size, text.Bold, text.Alignment, text.Wrap && text.MinFontSize <= 0, color.ToRay());
        Painter.End(quad);
    }
}

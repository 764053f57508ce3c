using Tessaro.Engine.UI;
using EngineColor = Tessaro.Engine.Color;

namespace Tessaro.Desktop.Rendering.Elements;

/// <summary>Text elements, drawn at the pixel size they appear at so they stay sharp.</summary>
public static class TextElementDrawer
{
    public static void Draw(RenderContext context, Text text, Quad quad, EngineColor color)
    {
        var area = Painter.Begin(quad);
        context.Text.Draw(text.Value, area, text.FontSize * quad.PixelsPerUnit, text.Bold, text.Alignment, text.Wrap, color.ToRay());
        Painter.End(quad);
    }
}

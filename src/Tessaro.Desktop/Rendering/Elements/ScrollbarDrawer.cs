/*
 * Draws a scroll position bar inside the viewport's right edge, sized by the visible share of the
 * content.
 */
using Tessaro.Engine.UI;
using Tessaro.Game.Scenes;

namespace Tessaro.Desktop.Rendering.Elements;

/// <summary>A thin bar at the right of a scroll view whose content overflows, showing where the view is.</summary>
public static class ScrollbarDrawer
{
    public static void Draw(ScrollRect scroll, Quad viewport)
    {
        // Besides hiding a needless bar, this rules out dividing by a zero content height below.
        if (scroll.Overflow <= 0 || scroll.Content?.Rect is not { } content || content.Size.Y <= 0)
        {
            return;
        }
        var area = Painter.Begin(viewport);
        var ppu = viewport.PixelsPerUnit;
        var width = MathF.Max(3, 6 * ppu);
        // Content 1000 high with 600 overflowing gives 0.4 of the viewport height, but not less
        // than 24 units.
        var length = MathF.Max(24 * ppu, area.Height * MathF.Min(1, (content.Size.Y - scroll.Overflow) / content.Size.Y));
        var travel = area.Height - length;
        // Position 1 is the top of the content and 0 the bottom, hence the inversion.
        var top = area.Y + ((1 - scroll.VerticalNormalizedPosition) * travel);
        var bar = new ScreenRect(area.Right - width - (4 * ppu), top, width, length);
        Painter.Fill(bar, width / 2, Palette.Shade.ToRay());
        Painter.End(viewport);
    }
}

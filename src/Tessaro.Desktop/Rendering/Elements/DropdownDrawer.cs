/*
 * Draws a drop-down's caption on the left and a chevron on the right, pointing down while closed
 * and up while expanded. The box itself is not drawn here; its image colour, or white without an
 * image, decides the colour of text and chevron.
 */
using System.Numerics;
using Tessaro.Engine.UI;
using EngineColor = Tessaro.Engine.Color;

namespace Tessaro.Desktop.Rendering.Elements;

/// <summary>Drop-downs: the chosen option's text and a chevron; the open list is made of ordinary nodes and drawn as such.</summary>
public static class DropdownDrawer
{
    private const float paddingUnits = 16f;

    public static void Draw(RenderContext context, Dropdown dropdown, Quad quad, bool greyed)
    {
        var ppu = quad.PixelsPerUnit;
        var boxColor = dropdown.Node.GetComponent<Image>()?.Color ?? EngineColor.White;
        var color = Colors.TextOn(boxColor);
        if (greyed)
        {
            color = color.Greyed();
        }
        var area = Painter.Begin(quad);
        var padding = paddingUnits * ppu;
        var chevron = 9 * ppu;
        // At one pixel per unit the caption stops 41 px from the right edge (two paddings of 16
        // plus 9), and the chevron spans 34 to 16 px from it, which leaves a 7 px gap.
        var caption = new ScreenRect(area.X + padding, area.Y, MathF.Max(0, area.Width - (3 * padding) - chevron), area.Height);
        var pixelSize = MathF.Min(26f, (area.Height / ppu) * 0.45f) * ppu;
        context.Text.Draw(dropdown.CaptionText, caption, pixelSize, bold: false, TextAlignment.MiddleLeft, wrap: false, color.ToRay());

        var centre = new Vector2(area.Right - padding - chevron, area.Y + (area.Height / 2));
        // Screen y grows downwards, so 1 puts the tip below the centre.
        var up = dropdown.IsExpanded ? -1 : 1;
        // Counter-clockwise order on screen, as the triangle call wants.
        var tip = centre + new Vector2(0, up * chevron * 0.55f);
        var left = centre + new Vector2(-chevron, -up * chevron * 0.45f);
        var right = centre + new Vector2(chevron, -up * chevron * 0.45f);
        // Flipping the chevron mirrors it, which reverses its winding; swapping left and right
        // restores the order.
        if (up > 0)
        {
            Painter.Triangle(left, tip, right, color.ToRay());
        }
        else
        {
            Painter.Triangle(right, tip, left, color.ToRay());
        }
        Painter.End(quad);
    }
}

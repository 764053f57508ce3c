/*
 * Draws an input field from back to front: box, focus ring, text, caret. The measured text width
 * decides both the alignment of the text and the place of the caret, so the two must use the same
 * string and pixel size.
 */
using System.Numerics;
using Raylib_cs;
using Tessaro.Engine.UI;
using Image = Tessaro.Engine.UI.Image;
using EngineColor = Tessaro.Engine.Color;
using Tessaro.Game.Scenes;

namespace Tessaro.Desktop.Rendering.Elements;

/// <summary>
/// Input fields: a rounded box (the field's own image when it has one), the text or the placeholder
/// in the secondary colour, a blinking caret and an accent focus ring while focused.
/// </summary>
public static class InputFieldDrawer
{
    private const float radiusUnits = 14f;
    private const float paddingUnits = 16f;

    public static void Draw(RenderContext context, InputField field, Quad quad, bool greyed)
    {
        var ppu = quad.PixelsPerUnit;
        var box = field.Node.GetComponent<Image>();
        var boxColor = box?.Color ?? EngineColor.White;
        var area = Painter.Begin(quad);
        // The box is filled here just for a field whose node has no image; colours and radius
        // below still take the image into account.
        if (box is null)
        {
            Painter.Fill(area, radiusUnits * ppu, (greyed ? boxColor.Greyed() : boxColor).ToRay());
            Painter.Outline(area, radiusUnits * ppu, MathF.Max(1, 2 * ppu), Palette.SwitchOff.ToRay());
        }
        var radius = (box?.CornerRadius ?? radiusUnits) * ppu;
        if (field.IsFocused)
        {
            var ring = MathF.Max(2, 3 * ppu);
            // The negative inset puts the ring outside the box, and the radius grows by the same
            // amount so the curves stay parallel.
            Painter.Outline(Painter.Inset(area, -ring), radius + ring, ring, Palette.Accent.ToRay());
        }

        var padding = paddingUnits * ppu;
        var textArea = new ScreenRect(area.X + padding, area.Y, MathF.Max(0, area.Width - (2 * padding)), area.Height);
        var pixelSize = MathF.Min(26f, (area.Height / ppu) * 0.45f) * ppu;
        var empty = field.Text.Length == 0;
        var shown = empty ? field.Placeholder : field.DisplayText;
        var color = Colors.TextOn(boxColor, secondary: empty);
        if (greyed)
        {
            color = color.Greyed();
        }
        var width = context.Text.Measure(shown, pixelSize, bold: false);
        // Long text keeps its end (where the caret is) in view.
        var overflows = !empty && width > textArea.Width;
        var alignment = overflows ? TextAlignment.MiddleRight : TextAlignment.MiddleLeft;

        // A clip area is an upright rectangle and cannot follow a turned field. The Pop below
        // tests the same condition to keep the pair balanced.
        if (!quad.IsTurned)
        {
            context.Clip.Push(textArea);
        }
        context.Text.Draw(shown, textArea, pixelSize, bold: false, alignment, wrap: false, color.ToRay());
        // Shows the caret for the first 0.6 of each second: at 3.5 s it is visible, at 3.7 s
        // hidden.
        if (field.IsFocused && context.RealTime % 1f < 0.6f)
        {
            // The caret stands at the start when empty, one pixel inside the right edge when
            // overflowing so the clip does not cut it off, and otherwise just after the text.
            var x = empty ? textArea.X : overflows ? textArea.Right - 1 : textArea.X + width + MathF.Max(1, ppu);
            var half = pixelSize * 0.6f;
            var y = textArea.Y + (textArea.Height / 2);
            DrawList.Line(new Vector2(x, y - half), new Vector2(x, y + half), MathF.Max(1.5f, 2 * ppu), Colors.TextOn(boxColor).ToRay());
        }
        if (!quad.IsTurned)
        {
            context.Clip.Pop();
        }
        Painter.End(quad);
    }
}

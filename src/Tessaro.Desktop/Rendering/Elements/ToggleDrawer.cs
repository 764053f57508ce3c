using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Scenes;

namespace Tessaro.Desktop.Rendering.Elements;

/// <summary>
/// Toggles as sliding switches: a pill track, accent when on, with a white knob that slides across.
/// The switch sits at the right end of the toggle's rectangle so a label can share the row.
/// </summary>
public static class ToggleDrawer
{
    private const float trackHeightUnits = 40f;

    public static void Draw(RenderContext context, Toggle toggle, Quad quad, bool greyed)
    {
        var area = Painter.Begin(quad);
        var height = MathF.Min(area.Height, trackHeightUnits * quad.PixelsPerUnit);
        var width = MathF.Min(area.Width, height * 1.75f);
        var track = new ScreenRect(area.Right - width, area.Y + ((area.Height - height) / 2), width, height);
        var position = context.Motion.Knob(toggle, context.RealDelta);
        var color = Color.Lerp(Palette.SwitchOff, Palette.Accent, position);
        if (greyed)
        {
            color = color.Greyed();
        }
        else if (toggle == context.Hovered)
        {
            color = color.Lighten(0.1f);
        }
        Painter.Fill(track, height / 2, color.ToRay());
        var radius = (height / 2) - MathF.Max(2, 3 * quad.PixelsPerUnit);
        var centre = new Vector2(track.X + (height / 2) + (position * (width - height)), track.Y + (height / 2));
        Painter.Circle(centre + new Vector2(0, 1.5f * quad.PixelsPerUnit), radius, Palette.Shade.ToRay());
        Painter.Circle(centre, radius, (greyed ? Color.White.Greyed() : Color.White).ToRay());
        Painter.End(quad);
    }
}

/*
 * Draws a slider in layers: full track, accent part up to the value, knob shadow, knob, knob ring.
 * Knob radius and track thickness come from the quad's height with caps in units, and the later
 * positions derive from them.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Scenes;

namespace Tessaro.Desktop.Rendering.Elements;

/// <summary>Sliders: a rounded track filled in the accent up to a round knob.</summary>
public static class SliderDrawer
{
    public static void Draw(RenderContext context, Slider slider, Quad quad, bool greyed)
    {
        var area = Painter.Begin(quad);
        var knob = MathF.Min(area.Height / 2, 18 * quad.PixelsPerUnit);
        var thickness = MathF.Max(4, MathF.Min(area.Height * 0.3f, 10 * quad.PixelsPerUnit));
        var left = area.X + knob;
        // The knob's centre travels a radius short of both ends: 200 px wide with a radius of 18
        // leaves 164 px.
        var span = MathF.Max(0, area.Width - (2 * knob));
        var y = area.Y + (area.Height / 2);
        var x = left + (Math.Clamp(slider.NormalizedValue, 0, 1) * span);
        var accent = greyed ? Palette.Accent.Greyed() : Palette.Accent;
        // Reaches half a thickness past the travel at both ends, so the round caps are centred on
        // the knob's end positions.
        Painter.Fill(new ScreenRect(left - (thickness / 2), y - (thickness / 2), span + thickness, thickness), thickness / 2,
            (greyed ? Palette.Track.Greyed() : Palette.Track).ToRay());
        Painter.Fill(new ScreenRect(left - (thickness / 2), y - (thickness / 2), x - left + thickness, thickness), thickness / 2, accent.ToRay());
        var centre = new Vector2(x, y);
        // Pressed is tested first, so it wins when the slider is also hovered.
        var grow = slider == context.Pressed ? 1.1f : slider == context.Hovered ? 1.05f : 1f;
        Painter.Circle(centre + new Vector2(0, 1.5f * quad.PixelsPerUnit), knob * grow, Palette.Shade.ToRay());
        Painter.Circle(centre, knob * grow, Color.White.ToRay());
        Painter.Ring(centre, (knob * grow) - MathF.Max(2, 3 * quad.PixelsPerUnit), knob * grow, accent.ToRay());
        Painter.End(quad);
    }
}

/*
 * Draws an image as a coloured rounded rectangle or as a tinted sprite, showing the left part
 * given by its fill amount. The sprite path works out a source and a destination rectangle and
 * lets the texture cache supply the picture; the border comes last, on top.
 */
using Raylib_cs;
using Tessaro.Engine.UI;
using Image = Tessaro.Engine.UI.Image;
using EngineColor = Tessaro.Engine.Color;

namespace Tessaro.Desktop.Rendering.Elements;

/// <summary>Images: a rounded rectangle of colour, or a tinted sprite, filled from the left, with an optional border.</summary>
public static class ImageDrawer
{
    public static void Draw(RenderContext context, Image image, Quad quad, EngineColor color)
    {
        var area = Painter.Begin(quad);
        var radius = image.CornerRadius * quad.PixelsPerUnit;
        var fill = image.FillAmount;
        if (image.Sprite is not { } sprite)
        {
            Painter.Fill(area with { Width = area.Width * fill }, radius, color.ToRay());
        }
        else if (fill > 0)
        {
            var destination = image.PreserveAspect ? Fit(area, sprite.Width, sprite.Height) : area;
            // Converts the radius from screen pixels to sprite pixels: 10 px on a 200-pixel sprite
            // shown 100 px wide becomes 20. It uses the unfilled width, so corners keep their size
            // as the fill changes.
            var radiusTexels = radius <= 0 ? 0 : (int)MathF.Round(radius * sprite.Width / MathF.Max(1, destination.Width));
            var source = new Rectangle(0, 0, sprite.Width * fill, sprite.Height);
            // Source and destination are cut by the same fraction, so a partial fill uncovers the
            // sprite instead of squeezing it.
            var shown = destination with { Width = destination.Width * fill };
            var texture = context.Textures.Get(sprite, radiusTexels, source, shown, quad.IsTurned);
            Painter.Texture(texture, color.ToRay());
        }
        if (image.Outline is { } outline)
        {
            Painter.Outline(area, radius, outline.Width * quad.PixelsPerUnit, outline.Color.ToRay());
        }
        Painter.End(quad);
    }

    /// <summary>The largest rectangle of the picture's shape that fits, centred.</summary>
    public static ScreenRect Fit(ScreenRect area, int width, int height)
    {
        // The smaller scale wins: 200 by 100 in a 100 by 100 area gives 0.5, so 100 by 50 with 25
        // above and below. Width and height must be above zero.
        var scale = MathF.Min(area.Width / width, area.Height / height);
        var w = width * scale;
        var h = height * scale;
        return new ScreenRect(area.X + ((area.Width - w) / 2), area.Y + ((area.Height - h) / 2), w, h);
    }
}

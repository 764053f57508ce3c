/*
 * Draws part of a texture stretched over the quad, without keeping its proportions. With no
 * texture it returns before Painter.Begin, so no End is owed.
 */
using Raylib_cs;
using Tessaro.Engine.UI;
using EngineColor = Tessaro.Engine.Color;

namespace Tessaro.Desktop.Rendering.Elements;

/// <summary>Raw images: the chosen part of a texture stretched over the rectangle.</summary>
public static class RawImageDrawer
{
    public static void Draw(RenderContext context, RawImage image, Quad quad, EngineColor color)
    {
        if (image.Texture is not { } picture)
        {
            return;
        }
        var uv = image.UvRect;
        // UvRect is in fractions of the texture: X 0.5 and Width 0.5 on a 256-pixel-wide picture
        // select pixels 128 to 256.
        var source = new Rectangle(uv.X * picture.Width, uv.Y * picture.Height, uv.Width * picture.Width, uv.Height * picture.Height);
        var area = Painter.Begin(quad);
        Painter.Texture(context.Textures.Get(picture, 0, source, area, quad.IsTurned), color.ToRay());
        Painter.End(quad);
    }
}

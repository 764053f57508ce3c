using System.Numerics;
using Raylib_cs;

namespace Tessaro.Desktop.Rendering;

/// <summary>
/// Shape drawing in a quad's own frame: <see cref="Begin"/> returns the rectangle to draw in
/// (window pixels, turned with the quad when it is turned); <see cref="End"/> restores the frame.
/// </summary>
public static class Painter
{
    public static ScreenRect Begin(Quad quad)
    {
        if (!quad.IsTurned)
        {
            return new ScreenRect(quad.Centre.X - (quad.Width / 2), quad.Centre.Y - (quad.Height / 2), quad.Width, quad.Height);
        }
        DrawList.PushMatrix();
        DrawList.Translate(quad.Centre.X, quad.Centre.Y);
        DrawList.Rotate(quad.Degrees);
        return new ScreenRect(-quad.Width / 2, -quad.Height / 2, quad.Width, quad.Height);
    }

    public static void End(Quad quad)
    {
        if (quad.IsTurned)
        {
            DrawList.PopMatrix();
        }
    }

    public static void Fill(ScreenRect rect, float radius, Color color)
    {
        if (color.A == 0 || rect.IsEmpty)
        {
            return;
        }
        var shortest = MathF.Min(rect.Width, rect.Height);
        GpuState.Shapes(color.A == 255);
        if (radius < 0.75f || shortest < 2)
        {
            DrawList.Rect(ToRay(rect), color);
            return;
        }
        DrawList.Rounded(ToRay(rect), MathF.Min(1f, 2 * radius / shortest), Segments(radius, 90), color);
    }

    /// <summary>A border of <paramref name="thickness"/> pixels drawn just inside <paramref name="rect"/>.</summary>
    public static void Outline(ScreenRect rect, float radius, float thickness, Color color)
    {
        if (color.A == 0 || thickness <= 0 || rect.IsEmpty)
        {
            return;
        }
        GpuState.Shapes(color.A == 255);
        // raylib strokes rounded outlines outside the rectangle it is given.
        var inner = Inset(rect, thickness);
        var shortest = MathF.Min(inner.Width, inner.Height);
        var r = MathF.Max(0, radius - thickness);
        if (r < 0.75f || shortest < 2)
        {
            DrawList.Lines(ToRay(rect), thickness, color);
            return;
        }
        DrawList.RoundedLines(ToRay(inner), MathF.Min(1f, 2 * r / shortest), Segments(r, 90), thickness, color);
    }

    public static void Circle(Vector2 centre, float radius, Color color)
    {
        if (color.A > 0 && radius > 0)
        {
            GpuState.Shapes(color.A == 255);
            DrawList.Sector(centre, radius, 0, 360, Segments(radius, 360), color);
        }
    }

    public static void Ring(Vector2 centre, float inner, float outer, Color color)
    {
        if (color.A > 0 && outer > inner)
        {
            GpuState.Shapes(color.A == 255);
            DrawList.Ring(centre, inner, outer, 0, 360, Segments(outer, 360), color);
        }
    }

    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        GpuState.Shapes(color.A == 255);
        DrawList.Triangle(a, b, c, color);
    }

    public static void Texture(GpuTexture texture, Color tint)
    {
        GpuState.Picture(texture.Opaque, tint);
        DrawList.Texture(texture.Texture, texture.Source, ToRay(texture.Destination), tint);
    }

    public static ScreenRect Inset(ScreenRect rect, float by) =>
        new(rect.X + by, rect.Y + by, MathF.Max(0, rect.Width - (2 * by)), MathF.Max(0, rect.Height - (2 * by)));

    public static Rectangle ToRay(ScreenRect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    /// <summary>
    /// Enough straight pieces for an arc of <paramref name="degrees"/> that no piece strays more than
    /// a quarter pixel from the true curve, and no more: every triangle costs time in software GL.
    /// </summary>
    public static int Segments(float radius, float degrees)
    {
        if (radius <= 0.5f)
        {
            return 1;
        }
        var step = 2 * MathF.Acos(1 - MathF.Min(1, 0.25f / radius));
        return Math.Clamp((int)MathF.Ceiling(degrees * MathF.PI / 180f / step), 2, 64);
    }
}

/*
 * Rasterises shapes into a float RGBA buffer and converts it to bytes. A shape is a function
 * giving the distance to its outline, negative inside; Paint turns that distance into coverage,
 * and Blend lays the colour over the pixel. The static methods make basic shapes or combine
 * existing ones, so a picture is a chain of Paint calls, later ones on top, ending in ToRgba8.
 */
namespace Tessaro.Game.Scenes.Art;

/// <summary>
/// A float RGBA raster for generated art. Shapes are signed-distance functions in pixel
/// coordinates (row 0 at the top), painted with one pixel of anti-aliasing.
/// </summary>
public sealed class ArtCanvas
{
    /// <summary>
    /// Four floats per pixel, row by row, in the order R, G, B, A. Colour is not multiplied by
    /// alpha.
    /// </summary>
    private readonly float[] px;

    public ArtCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    public delegate float Sdf(float x, float y);

    /// <summary>
    /// Overwrites all pixels, alpha included, where Shade blends over them.
    /// </summary>
    public void Fill(Rgba color)
    {
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = color.R;
            px[i + 1] = color.G;
            px[i + 2] = color.B;
            px[i + 3] = color.A;
        }
    }

    /// <summary>Runs <paramref name="shade"/> over every pixel and lays its colour over what is there.</summary>
    public void Shade(Func<float, float, Rgba> shade)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                Blend(x, y, shade(x + 0.5f, y + 0.5f), 1);
            }
        }
    }

    public void Paint(Sdf shape, Rgba color) => Paint(shape, (_, _) => color);

    public void Paint(Sdf shape, Func<float, float, Rgba> color)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float fx = x + 0.5f, fy = y + 0.5f;
                // Distance is taken at the pixel's centre: -0.5 or less gives full coverage, 0
                // gives half and 0.5 or more gives none, so edges fade over one pixel.
                float coverage = Math.Clamp(0.5f - shape(fx, fy), 0, 1);
                if (coverage > 0)
                {
                    Blend(x, y, color(fx, fy), coverage);
                }
            }
        }
    }

    /// <summary>Multiplies the alpha already painted by the coverage of <paramref name="mask"/>.</summary>
    public void Clip(Sdf mask)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                // Only alpha shrinks, and only for what is painted so far; later shapes are not
                // clipped.
                px[(y * Width + x) * 4 + 3] *= Math.Clamp(0.5f - mask(x + 0.5f, y + 0.5f), 0, 1);
            }
        }
    }

    /// <summary>
    /// Source-over for straight alpha. Half-transparent white on opaque black gives a = 0.5, under
    /// = 0.5 and an opaque grey of 0.5; on an empty pixel it stays white with alpha 0.5. The caller
    /// keeps x and y within the canvas.
    /// </summary>
    public void Blend(int x, int y, Rgba color, float coverage)
    {
        int i = (y * Width + x) * 4;
        float a = color.A * coverage;
        float under = px[i + 3] * (1 - a);
        float outA = a + under;
        // Nothing here and nothing added: leaving now avoids a division by zero.
        if (outA <= 0)
        {
            return;
        }

        px[i] = (color.R * a + px[i] * under) / outA;
        px[i + 1] = (color.G * a + px[i + 1] * under) / outA;
        px[i + 2] = (color.B * a + px[i + 2] * under) / outA;
        px[i + 3] = outA;
    }

    public byte[] ToRgba8()
    {
        var bytes = new byte[px.Length];
        for (int i = 0; i < px.Length; i++)
        {
            // Clamping comes before the cast, so values beyond 0..1 saturate and do not wrap
            // round.
            bytes[i] = (byte)Math.Clamp((int)MathF.Round(px[i] * 255), 0, 255);
        }

        return bytes;
    }

    // Shapes.
    public static Sdf Circle(float cx, float cy, float r) => (x, y) => Length(x - cx, y - cy) - r;

    /// <summary>
    /// An approximate distance, scaled by the smaller radius. With radii 16 and 36, a point 9
    /// beyond the long end gives 4, so edges there are softer than on the short axis.
    /// </summary>
    public static Sdf Ellipse(float cx, float cy, float rx, float ry) =>
        (x, y) => (Length((x - cx) / rx, (y - cy) / ry) - 1) * MathF.Min(rx, ry);

    public static Sdf Ring(float cx, float cy, float r, float thickness) =>
        (x, y) => MathF.Abs(Length(x - cx, y - cy) - r) - thickness / 2;

    public static Sdf RoundedBox(float cx, float cy, float halfW, float halfH, float radius) => (x, y) =>
    {
        // Offsets from the inner box that is left when the radius is taken off each side; both
        // positive means a corner region, where the distance is to an arc.
        float qx = MathF.Abs(x - cx) - halfW + radius;
        float qy = MathF.Abs(y - cy) - halfH + radius;
        return Length(MathF.Max(qx, 0), MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    };

    public static Sdf Segment(float ax, float ay, float bx, float by, float thickness) => (x, y) =>
    {
        float pax = x - ax, pay = y - ay, bax = bx - ax, bay = by - ay;
        // Position of the nearest point along the segment; the clamp to 0..1 gives round ends. The
        // two ends must differ, or this divides zero by zero.
        float h = Math.Clamp((pax * bax + pay * bay) / (bax * bax + bay * bay), 0, 1);
        return Length(pax - bax * h, pay - bay * h) - thickness / 2;
    };

    /// <summary>A convex polygon, vertices in either winding.</summary>
    public static Sdf Polygon(params (float X, float Y)[] v) => (x, y) =>
    {
        float best = float.MaxValue;
        bool inside = true;
        float sign = 0;
        for (int i = 0; i < v.Length; i++)
        {
            var a = v[i];
            var b = v[(i + 1) % v.Length];
            best = MathF.Min(best, Segment(a.X, a.Y, b.X, b.Y, 0)(x, y));
            // The sign tells on which side of the edge the point lies. Inside a convex polygon it
            // is the same for all edges; zero, on the edge's line, decides nothing.
            float cross = (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);
            if (sign == 0)
            {
                sign = MathF.Sign(cross);
            }
            else if (MathF.Sign(cross) != sign && cross != 0)
            {
                inside = false;
            }
        }
        return inside ? -best : best;
    };

    public static Sdf Union(params Sdf[] shapes) => (x, y) =>
    {
        // With no shapes this stays huge, so an empty union paints nothing.
        float d = float.MaxValue;
        foreach (var s in shapes)
        {
            d = MathF.Min(d, s(x, y));
        }

        return d;
    };

    /// <summary>
    /// Negating a distance swaps inside and outside, so the larger value keeps points in the shape
    /// but not in the hole.
    /// </summary>
    public static Sdf Subtract(Sdf shape, Sdf hole) => (x, y) => MathF.Max(shape(x, y), -hole(x, y));

    public static Sdf Intersect(Sdf a, Sdf b) => (x, y) => MathF.Max(a(x, y), b(x, y));

    private static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);
}

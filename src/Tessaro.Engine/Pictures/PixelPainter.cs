/*
 * Paints shapes by signed distance: each shape method passes Shape a bounding box and a function
 * that is negative inside the outline, zero on it and positive outside. Shape turns the distance
 * at each pixel centre into coverage, and Blend mixes the colour in. Drawing methods bump the
 * texture's version once when finished and return the painter, so calls can be chained and later
 * ones land on top.
 */
using System.Numerics;

namespace Tessaro.Engine.Pictures;

/// <summary>
/// Draws generated art into a <see cref="Texture"/>: fills, circles, rings, rounded rectangles and lines, with
/// one-pixel soft edges, blended over what is there. Coordinates are pixels from the top-left; pixel centres at +0.5.
/// </summary>
public sealed class PixelPainter(Texture texture)
{
    /// <summary>The texture painted on.</summary>
    public Texture Texture { get; } = texture ?? throw new ArgumentNullException(nameof(texture));

    /// <summary>Sets every pixel to <paramref name="color"/> (no blending).</summary>
    public PixelPainter Fill(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        var px = Texture.Rgba;
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = r;
            px[i + 1] = g;
            px[i + 2] = b;
            px[i + 3] = a;
        }

        Texture.MarkChanged();
        return this;
    }

    /// <summary>Blends a vertical gradient from <paramref name="top"/> to <paramref name="bottom"/> over the whole texture.</summary>
    public PixelPainter VerticalGradient(Color top, Color bottom)
    {
        for (var y = 0; y < Texture.Height; y++)
        {
            // A one-row texture takes the top colour, avoiding 0 / 0; with five rows, row 2 is
            // halfway.
            var c = Color.Lerp(top, bottom, Texture.Height == 1 ? 0 : y / (float)(Texture.Height - 1));
            for (var x = 0; x < Texture.Width; x++)
            {
                Blend(x, y, c, 1f);
            }
        }

        Texture.MarkChanged();
        return this;
    }

    /// <summary>A filled circle.</summary>
    public PixelPainter Circle(float cx, float cy, float radius, Color color) =>
        Shape(cx - radius, cy - radius, cx + radius, cy + radius, color, p => Vector2.Distance(p, new Vector2(cx, cy)) - radius);

    /// <summary>A ring (circle outline) of <paramref name="thickness"/> pixels centred on <paramref name="radius"/>.</summary>
    public PixelPainter Ring(float cx, float cy, float radius, float thickness, Color color)
    {
        // The band reaches half the thickness to each side: radius 10 and thickness 4 cover 8 to
        // 12.
        var half = thickness / 2;
        return Shape(cx - radius - half, cy - radius - half, cx + radius + half, cy + radius + half, color,
            p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - radius) - half);
    }

    /// <summary>A filled rectangle with corners rounded by <paramref name="radius"/>.</summary>
    public PixelPainter RoundedRect(float x, float y, float width, float height, float radius, Color color)
    {
        var half = new Vector2(width / 2, height / 2);
        var centre = new Vector2(x, y) + half;
        // Capped at half the shorter side, where the ends become full half circles.
        var r = Math.Clamp(radius, 0, Math.Min(half.X, half.Y));
        return Shape(x, y, x + width, y + height, color, p =>
        {
            // Measures from the corner circle's centre, folded into one quadrant. For a 20×10
            // rectangle at the origin with radius 3, the point (20, 5) gives q = (3, -2) and
            // distance 3 + 0 - 3 = 0, on the edge.
            var q = Vector2.Abs(p - centre) - half + new Vector2(r, r);
            return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0) - r;
        });
    }

    /// <summary>A filled rectangle.</summary>
    public PixelPainter Rect(float x, float y, float width, float height, Color color) => RoundedRect(x, y, width, height, 0, color);

    /// <summary>A line of <paramref name="thickness"/> pixels with round ends.</summary>
    public PixelPainter Line(float x0, float y0, float x1, float y1, float thickness, Color color)
    {
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        var half = thickness / 2;
        return Shape(Math.Min(x0, x1) - half, Math.Min(y0, y1) - half, Math.Max(x0, x1) + half, Math.Max(y0, y1) + half, color, p =>
        {
            var ab = b - a;
            // Position of the nearest point along the segment; clamping it to the ends makes them
            // round. Equal end points would divide by zero, so they use 0 and draw a dot.
            var t = ab == Vector2.Zero ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            return Vector2.Distance(p, a + (ab * t)) - half;
        });
    }

    private PixelPainter Shape(float minX, float minY, float maxX, float maxY, Color color, Func<Vector2, float> distance)
    {
        // One pixel of margin leaves room for the soft edge, and limiting the box to the texture
        // lets shapes hang over its sides or miss it entirely.
        var x0 = Math.Max(0, (int)MathF.Floor(minX) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(minY) - 1);
        var x1 = Math.Min(Texture.Width - 1, (int)MathF.Ceiling(maxX) + 1);
        var y1 = Math.Min(Texture.Height - 1, (int)MathF.Ceiling(maxY) + 1);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                // Half covered on the outline, full from 0.5 pixels inside, nothing from 0.5
                // outside.
                var coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (coverage > 0)
                {
                    Blend(x, y, color, coverage);
                }
            }
        }

        Texture.MarkChanged();
        return this;
    }

    /// <summary>
    /// Source-over blending with colour not premultiplied by alpha. It neither checks x and y nor
    /// marks the texture changed; callers do both.
    /// </summary>
    private void Blend(int x, int y, Color color, float coverage)
    {
        var i = ((y * Texture.Width) + x) * 4;
        var px = Texture.Rgba;
        var srcA = color.A * coverage;
        var dstA = px[i + 3] / 255f;
        var outA = srcA + (dstA * (1 - srcA));
        // Both layers are fully transparent here, and Channel would divide by zero.
        if (outA <= 0)
        {
            px[i] = px[i + 1] = px[i + 2] = px[i + 3] = 0;
            return;
        }

        px[i] = Channel(color.R, px[i], srcA, dstA, outA);
        px[i + 1] = Channel(color.G, px[i + 1], srcA, dstA, outA);
        px[i + 2] = Channel(color.B, px[i + 2], srcA, dstA, outA);
        px[i + 3] = (byte)Math.Clamp(MathF.Round(outA * 255f), 0, 255);
    }

    /// <summary>
    /// Dividing by outA undoes the alpha weighting: white at 0.5 over an empty pixel stays 255,
    /// while over opaque black it gives 127.5, rounded to 128.
    /// </summary>
    private static byte Channel(float src, byte dst, float srcA, float dstA, float outA) =>
        (byte)Math.Clamp(MathF.Round((((src * srcA) + ((dst / 255f) * dstA * (1 - srcA))) / outA) * 255f), 0, 255);
}

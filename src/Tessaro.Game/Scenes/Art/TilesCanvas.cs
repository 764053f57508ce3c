/*
 * Draws soft-edged shapes into a byte buffer that starts fully transparent. Each shape method
 * supplies a bounding box, a coverage function and a colour function to Fill, which clips the box
 * to the canvas, samples both functions at pixel centres and hands covered pixels to Blend. Blend
 * mixes over what is already there, so the order of calls is the stacking order. Coordinates are
 * in pixels, with y growing downward.
 */
namespace Tessaro.Game.Scenes.Art;

/// <summary>An RGBA8 pixel buffer with the few anti-aliased shapes the tile art needs.</summary>
public sealed class TilesCanvas
{
    public TilesCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        Rgba = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// The live buffer, not a copy: rows from the top, four bytes per pixel in the order R, G, B,
    /// A, with colour not multiplied by alpha.
    /// </summary>
    public byte[] Rgba { get; }

    /// <summary>Rounded rectangle, filled with a vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void RoundedRect(float x, float y, float w, float h, float radius, Rgb top, Rgb bottom, float opacity = 1f, float blur = 0f)
    {
        var cx = x + w / 2f;
        var cy = y + h / 2f;
        // Half the size of the inner rectangle whose corners are the centres of the corner arcs.
        var hx = w / 2f - radius;
        var hy = h / 2f - radius;
        Fill(x - blur - 1, y - blur - 1, x + w + blur + 1, y + h + blur + 1, (px, py) =>
        {
            var qx = MathF.Abs(px - cx) - hx;
            var qy = MathF.Abs(py - cy) - hy;
            var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
            // Signed distance to the outline, negative inside. For w = 44, h = 11, radius = 4, the
            // half sizes are 18 and 1.5; a point 20 right of centre has qx = 2, so the distance is
            // 2 - 4 = -2, two pixels inside the edge.
            var distance = outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
            return Coverage(distance, blur);
        }, py => Rgb.Lerp(top, bottom, Math.Clamp((py - y) / h, 0f, 1f)), opacity);
    }

    public void Circle(float cx, float cy, float radius, Rgb color, float opacity = 1f, float blur = 0f) =>
        Fill(cx - radius - blur - 1, cy - radius - blur - 1, cx + radius + blur + 1, cy + radius + blur + 1,
            (px, py) => Coverage(MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - radius, blur),
            _ => color, opacity);

    /// <summary>Circle shaded from a lit upper-left to a darker lower-right, for pips and pins.</summary>
    public void Ball(float cx, float cy, float radius, Rgb light, Rgb dark)
    {
        Fill(cx - radius - 1, cy - radius - 1, cx + radius + 1, cy + radius + 1,
            (px, py) => Coverage(MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - radius, 0f),
            (px, py) =>
            {
                // Along the lit diagonal the offsets sum to about ±1.41 radius at the rim, so
                // dividing by 2.8 radius and adding 0.5 runs t from 0 at upper left to 1 at lower
                // right.
                var t = Math.Clamp(((px - cx) + (py - cy)) / (2.8f * radius) + 0.5f, 0f, 1f);
                return Rgb.Lerp(light, dark, t);
            }, 1f);
    }

    /// <summary>Ring segment from <paramref name="startDegrees"/> (0 = up, clockwise) over <paramref name="sweepDegrees"/>.</summary>
    public void Arc(float cx, float cy, float inner, float outer, float startDegrees, float sweepDegrees, Rgb color, float opacity = 1f) =>
        Fill(cx - outer - 1, cy - outer - 1, cx + outer + 1, cy + outer + 1, (px, py) =>
        {
            var dx = px - cx;
            var dy = py - cy;
            var r = MathF.Sqrt(dx * dx + dy * dy);
            var radial = MathF.Min(Math.Clamp(outer - r + 0.5f, 0f, 1f), Math.Clamp(r - inner + 0.5f, 0f, 1f));
            // Swapping the arguments and negating dy puts 0 at the top and turns clockwise. A
            // point straight to the right is at 90, or 45 when startDegrees is 45.
            var angle = (MathF.Atan2(dx, -dy) * 180f / MathF.PI + 360f - startDegrees) % 360f;
            // Angle to the nearer end, turned into arc length in pixels, so the ends soften over
            // the same width at any radius.
            var edge = MathF.Min(angle, sweepDegrees - angle) * MathF.PI / 180f * r;
            return angle <= sweepDegrees ? radial * Math.Clamp(edge + 0.5f, 0f, 1f) : 0f;
        }, _ => color, opacity);

    /// <summary>Any shape given by its coverage at a pixel centre, within a bounding box.</summary>
    public void Shape(float x0, float y0, float x1, float y1, Func<float, float, float> coverage, Rgb color, float opacity = 1f) =>
        Fill(x0, y0, x1, y1, coverage, _ => color, opacity);

    private void Fill(float x0, float y0, float x1, float y1, Func<float, float, float> coverage, Func<float, Rgb> colorAtRow, float opacity) =>
        Fill(x0, y0, x1, y1, coverage, (_, py) => colorAtRow(py), opacity);

    private void Fill(float x0, float y0, float x1, float y1, Func<float, float, float> coverage, Func<float, float, Rgb> colorAt, float opacity)
    {
        // Rounding outward keeps partly covered border pixels, and clipping lets shapes overhang
        // the canvas; one wholly outside leaves the loops empty.
        var ix0 = Math.Max(0, (int)MathF.Floor(x0));
        var iy0 = Math.Max(0, (int)MathF.Floor(y0));
        var ix1 = Math.Min(Width, (int)MathF.Ceiling(x1));
        var iy1 = Math.Min(Height, (int)MathF.Ceiling(y1));
        for (var py = iy0; py < iy1; py++)
        {
            for (var px = ix0; px < ix1; px++)
            {
                // The product isn't clamped, so coverage functions passed to Shape and the opacity
                // must stay within 0 to 1.
                var a = coverage(px + 0.5f, py + 0.5f) * opacity;
                if (a > 0f)
                {
                    Blend(px, py, colorAt(px + 0.5f, py + 0.5f), a);
                }
            }
        }
    }

    /// <summary>
    /// Coverage is one half on the outline. It falls from 1 to 0 across one pixel, or across twice
    /// the blur: with blur 2.5, from 2.5 pixels inside to 2.5 outside.
    /// </summary>
    private static float Coverage(float distance, float blur) =>
        blur > 0f ? Math.Clamp(0.5f - distance / (2f * blur), 0f, 1f) : Math.Clamp(0.5f - distance, 0f, 1f);

    // Source-over blending onto straight (non-premultiplied) alpha.
    private void Blend(int x, int y, Rgb c, float alpha)
    {
        var i = (y * Width + x) * 4;
        var da = Rgba[i + 3] / 255f;
        var oa = alpha + da * (1f - alpha);
        // Mix divides by oa, so it must be above zero.
        if (oa <= 0f)
        {
            return;
        }

        Rgba[i] = Mix(c.R, Rgba[i], alpha, da, oa);
        Rgba[i + 1] = Mix(c.G, Rgba[i + 1], alpha, da, oa);
        Rgba[i + 2] = Mix(c.B, Rgba[i + 2], alpha, da, oa);
        Rgba[i + 3] = (byte)MathF.Round(oa * 255f);
    }

    /// <summary>
    /// Weights each colour by its share of the final alpha. Half-opaque white over an empty pixel
    /// stays 255 with alpha 128; over opaque black it becomes 128.
    /// </summary>
    private static byte Mix(byte src, byte dst, float sa, float da, float oa) =>
        (byte)Math.Clamp(MathF.Round((src * sa + dst * da * (1f - sa)) / oa), 0f, 255f);
}

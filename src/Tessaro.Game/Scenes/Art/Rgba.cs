/*
 * Holds a colour as four floats and derives others from it. Scale clamps its result to 0..1, while
 * Mix and WithAlpha pass on whatever they are given.
 */
using System.Globalization;

namespace Tessaro.Game.Scenes.Art;

/// <summary>A straight-alpha colour for generated art, components 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1)
{
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Transparent = new(0, 0, 0, 0);

    public static Rgba Hex(string hex, float alpha = 1)
    {
        var s = hex.TrimStart('#');
        // Expects six digits: "1E6B45" gives 30, 107 and 69, each divided by 255. Alpha comes from
        // the parameter, and text that is not hexadecimal throws.
        int v = int.Parse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Rgba(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f, alpha);
    }

    public Rgba WithAlpha(float a) => this with { A = a };

    public Rgba Mix(Rgba other, float t) =>
        new(R + (other.R - R) * t, G + (other.G - G) * t, B + (other.B - B) * t, A + (other.A - A) * t);

    public Rgba Scale(float k) => new(Math.Clamp(R * k, 0, 1), Math.Clamp(G * k, 0, 1), Math.Clamp(B * k, 0, 1), A);
}

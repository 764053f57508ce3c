/*
 * Parses six-digit hex colours and blends them channel by channel, with Shade built on Lerp.
 */
namespace Tessaro.Game.Scenes.Art;

/// <summary>An opaque colour for the tile painter.</summary>
public readonly record struct Rgb(byte R, byte G, byte B)
{
    public static Rgb Hex(string hex)
    {
        var s = hex.TrimStart('#');
        return new Rgb(Convert.ToByte(s[..2], 16), Convert.ToByte(s[2..4], 16), Convert.ToByte(s[4..6], 16));
    }

    /// <summary>
    /// Keep t within 0 to 1, as the byte casts don't clamp.
    /// </summary>
    public static Rgb Lerp(Rgb a, Rgb b, float t) => new(
        (byte)MathF.Round(a.R + (b.R - a.R) * t),
        (byte)MathF.Round(a.G + (b.G - a.G) * t),
        (byte)MathF.Round(a.B + (b.B - a.B) * t));

    /// <summary>
    /// A factor of 0.25 moves a quarter of the way to white, -0.35 35 percent to black.
    /// </summary>
    public Rgb Shade(float factor) => factor >= 0f
        ? Lerp(this, new Rgb(255, 255, 255), factor)
        : Lerp(this, new Rgb(0, 0, 0), -factor);
}

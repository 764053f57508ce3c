using Tessaro.Game.Scenes;
using EngineColor = Tessaro.Engine.Color;
using RayColor = Raylib_cs.Color;

namespace Tessaro.Desktop.Rendering;

/// <summary>Colour conversion and the small adjustments controls make for their states.</summary>
public static class Colors
{
    public static RayColor ToRay(this EngineColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new RayColor(r, g, b, a);
    }

    public static EngineColor Lighten(this EngineColor color, float amount) =>
        EngineColor.Lerp(color, EngineColor.White with { A = color.A }, amount);

    public static EngineColor Darken(this EngineColor color, float amount) =>
        new(color.R * (1 - amount), color.G * (1 - amount), color.B * (1 - amount), color.A);

    /// <summary>Disabled controls: mostly grey, a little see-through.</summary>
    public static EngineColor Greyed(this EngineColor color)
    {
        var grey = Luminance(color);
        var muted = EngineColor.Lerp(color, new EngineColor(grey, grey, grey, color.A), 0.75f);
        return muted with { A = color.A * 0.55f };
    }

    public static EngineColor Faded(this EngineColor color, float alpha) => color with { A = color.A * alpha };

    public static float Luminance(EngineColor color) => (0.2126f * color.R) + (0.7152f * color.G) + (0.0722f * color.B);

    /// <summary>Text that reads on <paramref name="background"/>: dark on light boxes, light on dark ones.</summary>
    public static EngineColor TextOn(EngineColor background, bool secondary = false) =>
        Luminance(background) >= 0.5f || background.A < 0.2f
            ? (secondary ? Palette.SecondaryLight : Palette.TextLight)
            : (secondary ? Palette.SecondaryDark : Palette.TextDark);
}

namespace Tessaro.Engine.UI;

/// <summary>The part of a texture shown, in texture fractions from the top-left.</summary>
/// <param name="X">Left.</param>
/// <param name="Y">Top.</param>
/// <param name="Width">Width.</param>
/// <param name="Height">Height.</param>
public readonly record struct UvRect(float X, float Y, float Width, float Height)
{
    /// <summary>The whole texture.</summary>
    public static UvRect Full => new(0, 0, 1, 1);
}

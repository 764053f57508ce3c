namespace Tessaro.Engine.UI;

/// <summary>A border drawn around an image.</summary>
/// <param name="Color">Border colour.</param>
/// <param name="Width">Border width in reference units.</param>
public readonly record struct Outline(Color Color, float Width);

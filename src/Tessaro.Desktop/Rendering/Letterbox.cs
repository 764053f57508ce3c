using System.Numerics;

namespace Tessaro.Desktop.Rendering;

/// <summary>
/// Fits the portrait reference canvas (origin bottom-left, y up) into a window (origin top-left,
/// y down), centred, with bars on the longer side.
/// </summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset)
{
    public const float CanvasWidth = 720f;
    public const float CanvasHeight = 1080f;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        var scale = MathF.Max(0.01f, MathF.Min(windowWidth / CanvasWidth, windowHeight / CanvasHeight));
        var offset = new Vector2((windowWidth - CanvasWidth * scale) / 2f, (windowHeight - CanvasHeight * scale) / 2f);
        return new Letterbox(scale, offset);
    }

    public Vector2 CanvasToWindow(Vector2 canvas) =>
        new(Offset.X + canvas.X * Scale, Offset.Y + (CanvasHeight - canvas.Y) * Scale);

    public Vector2 WindowToCanvas(Vector2 window) =>
        new((window.X - Offset.X) / Scale, CanvasHeight - (window.Y - Offset.Y) / Scale);

    /// <summary>The canvas's area in window pixels.</summary>
    public (float X, float Y, float Width, float Height) CanvasArea =>
        (Offset.X, Offset.Y, CanvasWidth * Scale, CanvasHeight * Scale);
}

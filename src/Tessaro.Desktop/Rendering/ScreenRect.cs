namespace Tessaro.Desktop.Rendering;

/// <summary>An axis-aligned rectangle in window pixels (origin top-left).</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;

    public ScreenRect Intersect(ScreenRect other)
    {
        var x = MathF.Max(X, other.X);
        var y = MathF.Max(Y, other.Y);
        var right = MathF.Min(Right, other.Right);
        var bottom = MathF.Min(Bottom, other.Bottom);
        return new ScreenRect(x, y, MathF.Max(0, right - x), MathF.Max(0, bottom - y));
    }

    public bool IsEmpty => Width <= 0.5f || Height <= 0.5f;
}

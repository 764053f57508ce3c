using System.Numerics;

namespace Tessaro.Desktop.Rendering;

/// <summary>
/// A node's rectangle as it lands in the window: centre, size and turn in window pixels, and how
/// many pixels one of the node's own units covers (for text and corner sizes).
/// </summary>
public readonly record struct Quad(Vector2 Centre, float Width, float Height, float Degrees, float PixelsPerUnit)
{
    public bool IsTurned => MathF.Abs(Degrees) > 0.01f;

    /// <summary>The axis-aligned window rectangle around the quad (for clipping).</summary>
    public ScreenRect Bounds
    {
        get
        {
            if (!IsTurned)
            {
                return new ScreenRect(Centre.X - (Width / 2), Centre.Y - (Height / 2), Width, Height);
            }
            var radians = Degrees * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(radians);
            var w = (MathF.Abs(Width * cos) + MathF.Abs(Height * sin)) / 2;
            var h = (MathF.Abs(Width * sin) + MathF.Abs(Height * cos)) / 2;
            return new ScreenRect(Centre.X - w, Centre.Y - h, 2 * w, 2 * h);
        }
    }

    /// <summary>Builds a quad from the window positions of a rectangle's bottom-left, top-left and bottom-right corners.</summary>
    public static Quad FromCorners(Vector2 bottomLeft, Vector2 topLeft, Vector2 bottomRight, float localHeight)
    {
        var across = bottomRight - bottomLeft;
        var up = topLeft - bottomLeft;
        var centre = bottomLeft + (across / 2) + (up / 2);
        var height = up.Length();
        var degrees = MathF.Atan2(across.Y, across.X) * 180f / MathF.PI;
        return new Quad(centre, across.Length(), height, degrees, localHeight > 0 ? height / localHeight : 1);
    }
}

using System.Numerics;

namespace Tessaro.Engine;

/// <summary>
/// The perspective camera board space is seen through. At depth 0 with a 60° field of view the view is exactly
/// 1080 board units high, so at home (360, 540, 0) one board unit is one canvas unit; a negative z pulls it back.
/// </summary>
public sealed class Camera
{
    /// <summary>Canvas reference width.</summary>
    public const float CanvasWidth = 720f;

    /// <summary>Canvas reference height.</summary>
    public const float CanvasHeight = 1080f;

    /// <summary>Distance from depth 0 to the board plane: 1080 / (2 tan 30°) ≈ 935.3.</summary>
    public static readonly float PlaneDistance = CanvasHeight / (2f * MathF.Tan(MathF.PI / 6f));

    /// <summary>The home position.</summary>
    public static readonly Vector3 Home = new(CanvasWidth / 2f, CanvasHeight / 2f, 0f);

    /// <summary>Camera position in board units (x, y) and depth (z).</summary>
    public Vector3 Position { get; set; } = Home;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Canvas units per board unit for a board point at depth <paramref name="z"/>.</summary>
    public float ScaleAt(float z = 0f)
    {
        var distance = PlaneDistance + z - Position.Z;
        if (distance <= 0.001f)
        {
            distance = 0.001f;
        }

        return CanvasHeight / (2f * distance * MathF.Tan(FieldOfView * (MathF.PI / 360f)));
    }

    /// <summary>Where a board point appears on the canvas.</summary>
    public Vector2 BoardToCanvas(Vector3 board)
    {
        var scale = ScaleAt(board.Z);
        return new Vector2(
            (CanvasWidth / 2f) + ((board.X - Position.X) * scale),
            (CanvasHeight / 2f) + ((board.Y - Position.Y) * scale));
    }

    /// <summary>The board point (at depth 0) seen at a canvas point.</summary>
    public Vector2 CanvasToBoard(Vector2 canvas)
    {
        var scale = ScaleAt(0f);
        return new Vector2(
            Position.X + ((canvas.X - (CanvasWidth / 2f)) / scale),
            Position.Y + ((canvas.Y - (CanvasHeight / 2f)) / scale));
    }
}

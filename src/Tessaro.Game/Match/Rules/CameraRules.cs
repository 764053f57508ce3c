using System.Numerics;

namespace Tessaro.Game.Match.Rules;

/// <summary>The board camera's numbers: zoom tables, field-of-view steps, pinch and drag bounds.</summary>
public static class CameraRules
{
    public const float MaxZoom = 100f;
    public const float MinZoom = 60f;
    public const float MinX = -40f;
    public const float MaxX = 760f;
    public const float MinY = 140f;
    public const float MaxY = 940f;

    // h (tiles on the right and left arms) -> (threshold, depth). Row 3 alone moves forward.
    private static readonly Dictionary<int, (float Threshold, float Depth)> horizontalTable = new()
    {
        [3] = (-250f, -200f),
        [4] = (-400f, -400f),
        [5] = (-600f, -600f),
        [6] = (-750f, -750f),
        [7] = (-950f, -950f),
        [8] = (-1100f, -1100f),
        [9] = (-1300f, -1300f),
        [10] = (-1450f, -1450f),
        [11] = (-1650f, -1650f),
        [12] = (-1800f, -1800f),
        [13] = (-2000f, -2000f),
        [14] = (-2150f, -2150f),
        [15] = (-2300f, -2300f),
        [16] = (-2400f, -2400f),
        [17] = (-2500f, -2500f),
        [18] = (-2600f, -2600f),
    };

    // v (tiles on the up and down arms) -> threshold, which is also the depth.
    private static readonly Dictionary<int, float> verticalTable = new()
    {
        [7] = -250f,
        [8] = -400f,
        [9] = -550f,
        [10] = -700f,
        [11] = -850f,
        [12] = -1000f,
        [13] = -1150f,
        [14] = -1300f,
        [15] = -1400f,
        [16] = -1500f,
        [17] = -1600f,
        [18] = -1700f,
    };

    /// <summary>
    /// Depths the zoom step slides to, in order, for camera depth <paramref name="depth"/>: first by the
    /// horizontal count, then by the vertical one. Both rules compare against the depth before either slide.
    /// </summary>
    public static (float? First, float? Second) ZoomStep(int horizontalTiles, int verticalTiles, float depth)
    {
        float? first = horizontalTable.TryGetValue(horizontalTiles, out var h) && depth > h.Threshold ? h.Depth : null;
        float? second = verticalTable.TryGetValue(verticalTiles, out var v) && depth > v ? v : null;
        return (first, second);
    }

    /// <summary>
    /// One-degree steps back to <see cref="MinZoom"/> spread over <paramref name="duration"/>: their
    /// number and the time between them. None when the field of view is not above 60.
    /// </summary>
    public static (int Steps, float Interval) FieldOfViewSteps(float fieldOfView, float duration)
    {
        if (fieldOfView <= MinZoom)
        {
            return (0, 0f);
        }

        var excess = fieldOfView - MinZoom;
        return ((int)MathF.Ceiling(excess), duration / excess);
    }

    /// <summary>Field of view for a pinch: spreading never goes below 60, pinching never above 100.</summary>
    public static float PinchFieldOfView(float lastDistance, float distance, float startFieldOfView)
    {
        var value = lastDistance / distance * startFieldOfView;
        return distance > lastDistance ? MathF.Max(value, MinZoom) : MathF.Min(value, MaxZoom);
    }

    /// <summary>Canvas units kept between the board's centre and the window's edge when zooming moves the camera.</summary>
    public const float ViewMargin = 48f;

    /// <summary>
    /// <paramref name="position"/> moved as little as keeps <paramref name="boardCentre"/> at least
    /// <see cref="ViewMargin"/> inside the window, at <paramref name="scale"/> canvas units per board unit.
    /// </summary>
    public static Vector3 KeepInView(Vector3 position, Vector2 boardCentre, float scale)
    {
        var reachX = ((Engine.Camera.CanvasWidth / 2f) - ViewMargin) / scale;
        var reachY = ((Engine.Camera.CanvasHeight / 2f) - ViewMargin) / scale;
        return position with
        {
            X = Math.Clamp(position.X, boardCentre.X - reachX, boardCentre.X + reachX),
            Y = Math.Clamp(position.Y, boardCentre.Y - reachY, boardCentre.Y + reachY),
        };
    }

    public static float ClampX(float x) => Math.Clamp(x, MinX, MaxX);

    public static float ClampY(float y) => Math.Clamp(y, MinY, MaxY);
}

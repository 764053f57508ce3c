using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Match.Rules;

namespace Tessaro.Game.Match;

/// <summary>
/// Two-finger zoom of the board camera's field of view about the fingers, on while the camera is manual;
/// it never carries the board's centre out of the window.
/// </summary>
public sealed class PinchZoom : Component
{
    public const float MaxZoom = CameraRules.MaxZoom;
    public const float MinZoom = CameraRules.MinZoom;

    public Camera? targetCamera;

    /// <summary>Field of view when the current gesture began; 0 outside a gesture.</summary>
    public float currentFieldOfViewSize;

    /// <summary>Finger distance when the current gesture began; 0 outside a gesture.</summary>
    public float lastDistance;

    protected override void Update()
    {
        var input = World.Input;
        if (input.TouchCount < 2)
        {
            lastDistance = 0f;
            currentFieldOfViewSize = 0f;
            return;
        }

        var touches = input.Touches;
        var distance = Vector2.Distance(touches[0].Position, touches[1].Position);
        var camera = targetCamera ?? World.Camera;
        if (lastDistance == 0f)
        {
            lastDistance = distance;
            currentFieldOfViewSize = camera.FieldOfView;
            return;
        }

        if (distance > 0f)
        {
            // Zoom about the fingers (the pointer, for Ctrl + wheel): the board point between them stays put.
            var focus = (touches[0].Position + touches[1].Position) / 2f;
            var before = camera.CanvasToBoard(focus);
            camera.FieldOfView = CameraRules.PinchFieldOfView(lastDistance, distance, currentFieldOfViewSize);
            // Within the drag's bounds too, so the next drag does not jump back to them.
            var shifted = camera.Position + new Vector3(before - camera.CanvasToBoard(focus), 0f);
            shifted = shifted with { X = CameraRules.ClampX(shifted.X), Y = CameraRules.ClampY(shifted.Y) };
            var centre = DominoPositionsManager.Instance?.centerReferencePoint.Position ?? Camera.Home;
            camera.Position = CameraRules.KeepInView(shifted, new Vector2(centre.X, centre.Y), camera.ScaleAt());
        }
    }
}

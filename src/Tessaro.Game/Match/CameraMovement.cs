using Tessaro.Engine;
using Tessaro.Game.Match.Rules;

namespace Tessaro.Game.Match;

/// <summary>One-finger drag of the board camera, on while the camera is manual.</summary>
public sealed class CameraMovement : Component
{
    protected override void Update()
    {
        var input = World.Input;
        // Two fingers are a pinch: the zoom moves the camera about them, a drag on top would undo that.
        if (input.TouchCount != 1)
        {
            return;
        }

        var touch = input.Touches[0];
        if (touch.Phase != TouchPhase.Moved)
        {
            return;
        }

        var camera = World.Camera;
        var p = camera.Position;
        camera.Position = p with
        {
            X = CameraRules.ClampX(p.X - touch.DeltaPosition.X),
            Y = CameraRules.ClampY(p.Y - touch.DeltaPosition.Y),
        };
    }
}

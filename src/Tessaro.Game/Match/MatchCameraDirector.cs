using System.Collections;
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Tweening;
using Tessaro.Game.Match.Rules;
using Tessaro.Game.Scenes.Board;

namespace Tessaro.Game.Match;

/// <summary>
/// The board camera: the automatic mode follows the arms and pulls back as they grow; the
/// manual mode hands it to the drag and pinch components. Its delays run on the engine, so a reset of
/// the engine stops them too.
/// </summary>
public sealed class MatchCameraDirector(IMatchBoardView engine)
{
    private Camera Camera => engine.BoardCamera ??= engine.Owner.World.Camera;

    private float Seconds => engine.AnimationSeconds;

    public void Apply()
    {
        var cameraNode = engine.Owner.World.FindWithTag("MainCamera", includeInactive: true);
        var movement = cameraNode?.GetComponent<CameraMovement>();
        var pinch = cameraNode?.GetComponent<PinchZoom>();
        var buttonImage = engine.CameraButton?.Node.GetComponent<Engine.UI.Image>();
        var manual = engine.ManualCamera;
        if (buttonImage is not null)
        {
            buttonImage.Sprite = manual ? engine.ManualCameraSprite : engine.AutoCameraSprite;
        }

        SetEnabled(movement, manual);
        SetEnabled(pinch, manual);
        if (manual)
        {
            // Only the depth moves, so a drag begun meanwhile is not pulled back.
            SlideDepth(0f);
            return;
        }

        var (steps, interval) = CameraRules.FieldOfViewSteps(Camera.FieldOfView, Seconds);
        for (var k = 1; k <= steps; k++)
        {
            engine.Owner.Invoke(NarrowFieldOfView, k * interval);
        }

        engine.Owner.StartCoroutine(Follow("BOTH"));
    }

    private static void SetEnabled(Component? component, bool on)
    {
        if (component is not null)
        {
            component.Enabled = on;
        }
    }

    /// <summary>One degree closer, never past the narrowest view.</summary>
    public void NarrowFieldOfView() => Camera.FieldOfView = MathF.Max(CameraRules.MinZoom, Camera.FieldOfView - 1f);

    /// <summary>"VERTICAL", "HORIZONTAL" or "BOTH" centre the camera on the arms that way; then a zoom step follows.</summary>
    public IEnumerator Follow(string? align)
    {
        yield return Wait.Seconds(Seconds);
        var centreTile = engine.Core.Centre;
        if (engine.ManualCamera || centreTile.IsEmpty || centreTile.domino is null)
        {
            yield break;
        }

        var camera = Camera;
        // Where the tiles come to rest: the last one may still be sliding in this very frame.
        var centre = Destination(centreTile);
        Vector3 goal;
        string? followUp;
        switch (align)
        {
            case "VERTICAL":
            case "BOTH":
                goal = camera.Position with { Y = MeanAlong(centre.Y, engine.Core.Arms[(int)BoardArm.Up], engine.Core.Arms[(int)BoardArm.Down], p => p.Y) };
                followUp = align == "BOTH" ? "HORIZONTAL" : null;
                break;
            case "HORIZONTAL":
                goal = camera.Position with { X = MeanAlong(centre.X, engine.Core.Arms[(int)BoardArm.Right], engine.Core.Arms[(int)BoardArm.Left], p => p.X) };
                followUp = null;
                break;
            case null:
                ZoomStep();
                yield break;
            default:
                yield break;
        }

        SlideCamera(Framed(goal));
        engine.Owner.StartCoroutine(Follow(followUp));
    }

    // The goal moved only as far as keeps the whole board, targets included, between the seats and the hands.
    private Vector3 Framed(Vector3 goal)
    {
        var centre = DominoPositionsManager.Instance?.centerReferencePoint.Position ?? Destination(engine.Core.Centre);
        var board = BoardFraming.Bounds(engine.Core, centre, Destination);
        return BoardFraming.Fit(goal, CameraRules.MinZoom, board, BoardLayout.FreeArea(engine.Core.SeatCount));
    }

    private static Vector3 Destination(Domino tile) => tile.domino!.GetComponent<DominoTileMotion>()!.Destination;

    private static float MeanAlong(float centre, List<Domino> a, List<Domino> b, Func<Vector3, float> axis)
    {
        var sum = centre;
        foreach (var tile in a)
        {
            sum += axis(Destination(tile));
        }

        foreach (var tile in b)
        {
            sum += axis(Destination(tile));
        }

        return sum / (1 + a.Count + b.Count);
    }

    // The table's step when it has one (the vertical count's when both do), then as much farther as the board needs.
    private void ZoomStep()
    {
        var camera = Camera;
        var arms = engine.Core.Arms;
        var (first, second) = engine.ZoomStep(
            arms[(int)BoardArm.Right].Count + arms[(int)BoardArm.Left].Count, arms[(int)BoardArm.Up].Count + arms[(int)BoardArm.Down].Count, camera.Position.Z);
        var goal = Framed(camera.Position with { Z = second ?? first ?? camera.Position.Z });
        if (goal != camera.Position)
        {
            SlideCamera(goal);
        }
    }

    // x and y over the animation time; the depth too when the goal is at another depth, otherwise it keeps
    // whatever a zoom slide does to it meanwhile.
    private void SlideCamera(Vector3 goal)
    {
        var camera = Camera;
        var from = new Vector2(camera.Position.X, camera.Position.Y);
        var to = new Vector2(goal.X, goal.Y);
        var fromDepth = camera.Position.Z;
        var depthMoves = goal.Z != fromDepth;
        Tween.Value(0f, 1f, Seconds, t => camera.Position = new Vector3(
            Vector2.Lerp(from, to, t), depthMoves ? fromDepth + ((goal.Z - fromDepth) * t) : camera.Position.Z));
    }

    private void SlideDepth(float depth)
    {
        var camera = Camera;
        Tween.Value(camera.Position.Z, depth, Seconds, z => camera.Position = camera.Position with { Z = z });
    }
}

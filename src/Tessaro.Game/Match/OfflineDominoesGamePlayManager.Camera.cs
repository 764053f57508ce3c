/*
 * Switches the board camera between manual and automatic control, and in automatic mode recentres
 * it on the laid tiles. SetCamera applies the mode held in cameraFlag. The automatic work runs as
 * a chain of coroutines, each waiting one animation time, sliding one axis and starting the next,
 * until a null step zooms and ends the chain. Slides of x and y and slides of depth each leave the
 * other's part of the position alone, so they can overlap.
 */
using System.Collections;
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Tweening;
using Tessaro.Game.Match.Rules;

namespace Tessaro.Game.Match;

// The board camera: the automatic mode follows the arms and pulls back as they grow; the manual mode
// hands it to the drag and pinch components.
public sealed partial class OfflineDominoesGamePlayManager
{
    private Camera BoardCamera => MainCamera ??= World.Camera;

    public void SetCamera()
    {
        var cameraNode = World.FindWithTag("MainCamera", includeInactive: true);
        var movement = cameraNode?.GetComponent<CameraMovement>();
        var pinch = cameraNode?.GetComponent<PinchZoom>();
        var buttonImage = cameraButton?.Node.GetComponent<Engine.UI.Image>();
        var camera = BoardCamera;

        if (cameraFlag)
        {
            if (buttonImage is not null)
            {
                buttonImage.Sprite = manualCameraSprite;
            }

            SetEnabled(movement, true);
            SetEnabled(pinch, true);

            // Only the depth moves, so a drag begun meanwhile is not pulled back.
            SlideDepth(0f);
            return;
        }

        if (buttonImage is not null)
        {
            buttonImage.Sprite = autoCameraSprite;
        }

        SetEnabled(movement, false);
        SetEnabled(pinch, false);
        // The steps are queued ahead at 1, 2, 3... intervals, each taking one degree off the view,
        // so the narrowing looks gradual.
        var (steps, interval) = CameraRules.FieldOfViewSteps(camera.FieldOfView, dominoAnimationSpeed);
        for (var k = 1; k <= steps; k++)
        {
            Invoke(UpdateFieldOfView, k * interval);
        }

        StartCoroutine(CameraHandlerCoroutine("BOTH"));
    }

    private static void SetEnabled(Component? component, bool on)
    {
        if (component is not null)
        {
            component.Enabled = on;
        }
    }

    public void OnCameraButtonClick()
    {
        cameraFlag = !cameraFlag;
        SetCamera();
    }

    /// <summary>One degree closer, never past the narrowest view.</summary>
    public void UpdateFieldOfView()
    {
        var camera = BoardCamera;
        camera.FieldOfView = MathF.Max(CameraRules.MinZoom, camera.FieldOfView - 1f);
    }

    /// <summary>
    /// "BOTH" runs as vertical, then horizontal, then null, so its zoom comes after three waits; a
    /// single axis reaches the zoom after two. An unknown name ends the chain without moving
    /// anything.
    /// </summary>
    public IEnumerator CameraHandlerCoroutine(string? allignCamera)
    {
        yield return Wait.Seconds(dominoAnimationSpeed);
        // Checked after the wait, so a switch to manual meanwhile stops the chain here; without a
        // centre tile there is nothing to measure from.
        if (cameraFlag || centerDomino.IsEmpty || centerDomino.domino is null)
        {
            yield break;
        }

        var camera = BoardCamera;
        // Where the tiles come to rest: the last one may still be sliding in this very frame.
        var centre = Motion(centerDomino).Destination;
        Vector3 goal;
        string? followUp;
        switch (allignCamera)
        {
            case "VERTICAL":
            case "BOTH":
                goal = camera.Position with { Y = MeanAlong(centre.Y, upDominoes, downDominoes, p => p.Y) };
                followUp = allignCamera == "BOTH" ? "HORIZONTAL" : null;
                break;
            case "HORIZONTAL":
                goal = camera.Position with { X = MeanAlong(centre.X, rightDominoes, leftDominoes, p => p.X) };
                followUp = null;
                break;
            case null:
                ZoomStep();
                yield break;
            default:
                yield break;
        }

        SlideCamera(goal);
        StartCoroutine(CameraHandlerCoroutine(followUp));
    }

    /// <summary>
    /// The mean counts the centre tile once along with both arms, so the longer arm draws the
    /// camera its way: centre 0, one arm at 100 and 200, the other at -60 gives 240 / 4 = 60.
    /// </summary>
    private static float MeanAlong(float centre, List<Domino> a, List<Domino> b, Func<Vector3, float> axis)
    {
        var sum = centre;
        foreach (var tile in a)
        {
            sum += axis(Motion(tile).Destination);
        }

        foreach (var tile in b)
        {
            sum += axis(Motion(tile).Destination);
        }

        return sum / (1 + a.Count + b.Count);
    }

    private void ZoomStep()
    {
        var camera = BoardCamera;
        // Horizontal and vertical tile counts go in separately, and either returned depth may be
        // null, which leaves the depth as it is.
        var (first, second) = CameraRules.ZoomStep(rightDominoes.Count + leftDominoes.Count, upDominoes.Count + downDominoes.Count, camera.Position.Z);
        if (first is { } h)
        {
            SlideDepth(h);
        }

        if (second is { } v)
        {
            SlideDepth(v);
        }
    }

    // x and y over the animation time; the depth keeps whatever a zoom slide does to it meanwhile.
    private void SlideCamera(Vector3 goal)
    {
        var camera = BoardCamera;
        var from = new Vector2(camera.Position.X, camera.Position.Y);
        var to = new Vector2(goal.X, goal.Y);
        // Despite its name, dominoAnimationSpeed is a duration in seconds here. Only the goal's x
        // and y are used.
        Tween.Value(0f, 1f, dominoAnimationSpeed, t => camera.Position = new Vector3(Vector2.Lerp(from, to, t), camera.Position.Z));
    }

    private void SlideDepth(float depth)
    {
        var camera = BoardCamera;
        var from = camera.Position.Z;
        Tween.Value(from, depth, dominoAnimationSpeed, z => camera.Position = camera.Position with { Z = z });
    }
}

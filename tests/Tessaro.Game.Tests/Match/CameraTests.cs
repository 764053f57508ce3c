/*
 * Checks the match camera in automatic mode, where laid tiles and SetCamera move it, and in manual
 * mode, where drags and pinches do. Tests start from Board, a two-seat match with the 6-6 laid,
 * then lay tiles themselves or press the camera button. Time must be stepped before the camera is
 * read, because its moves take a while, and a frame must follow a batch of pointer changes for the
 * match to react to it.
 */
using System.Numerics;
using Tessaro.Game.Match.Rules;
using Tessaro.TestSupport.Match;

namespace Tessaro.Game.Tests.Match;

public class CameraTests
{
    // Person leads 6-6; nobody moves before the test lays tiles itself.
    private static MatchFixture Board()
    {
        var m = new MatchFixture(2);
        m.StartGame();
        // The hands are replaced after the start but before the lead is laid, and the second after
        // it puts the 6-6 on the board, so that the arms are open when a test calls Lay.
        m.Rig(["6-6", "0-0"], ["1-0"]);
        m.StepSeconds(1f);
        return m;
    }

    /// <summary>
    /// The result depends on the starting depth as well as the count. Four side tiles take -300 to
    /// -400 but leave -450 alone; three take -230 to -200 but leave -300; two leave -100 as it is.
    /// </summary>
    [Theory]
    [InlineData(4, -300f, -400f)]
    [InlineData(4, -450f, -450f)]
    [InlineData(3, -230f, -200f)]
    [InlineData(3, -300f, -300f)]
    [InlineData(2, -100f, -100f)]
    public void TheZoomStepFollowsTheCountOfSideTiles(int sideTiles, float depth, float expected)
    {
        var m = Board();
        m.World.Camera.Position = m.World.Camera.Position with { Z = depth };
        string[] right = ["6-1", "1-2", "2-3"];
        string[] left = ["6-4", "4-5"];
        // The right arm takes the first three tiles and the left arm the rest. Without the Min, a
        // count of 4 would slice past the end of the array and throw. Both chains start with a 6
        // to fit the centre.
        m.Lay(BoardArm.Right, right[..Math.Min(3, sideTiles)]);
        if (sideTiles > 3)
        {
            m.Lay(BoardArm.Left, left[..(sideTiles - 3)]);
        }

        m.StepSeconds(2f);
        Assert.Equal(expected, m.World.Camera.Position.Z, 3);
    }

    [Fact]
    public void ThePlacementCentresTheCameraOnTheArmsAxis()
    {
        var m = Board();
        m.Lay(BoardArm.Right, "6-1", "1-2");
        m.StepSeconds(0.5f);
        // Half a second after the tiles are laid the camera has not moved yet; by one second it
        // has arrived.
        Assert.Equal(360f, m.World.Camera.Position.X);
        m.StepSeconds(0.5f);

        // Mean of the centre (360) and the two tiles (490, 620).
        Assert.Equal((360f + 490f + 620f) / 3f, m.World.Camera.Position.X, 3);
        Assert.Equal(540f, m.World.Camera.Position.Y, 3);
    }

    [Fact]
    public void BackToAutomaticTheFieldOfViewStepsBackToSixty()
    {
        var m = Board();
        m.World.Camera.FieldOfView = 75f;
        m.Do(m.Engine.SetCamera);
        m.StepSeconds(0.25f);
        // Halfway from 75 to 60 is 67.5, so the range shows a gradual step that is half done after
        // a quarter of a second. The later check wants exactly 60, with no remainder.
        Assert.InRange(m.World.Camera.FieldOfView, 67f, 68f);
        m.StepSeconds(0.3f);
        Assert.Equal(60f, m.World.Camera.FieldOfView);
    }

    [Fact]
    public void InManualModeADragMovesTheCameraWithinItsBounds()
    {
        var m = Board();
        m.Do(m.Engine.OnCameraButtonClick);
        Assert.True(m.Engine.cameraFlag);
        Assert.Same(m.Engine.manualCameraSprite, m.Engine.cameraButton!.Node.GetComponent<Engine.UI.Image>()!.Sprite);

        var input = m.World.Input;
        input.PointerDown(0, new Vector2(400f, 500f));
        m.StepFrames(1);
        input.PointerMove(0, new Vector2(300f, 450f));
        m.StepFrames(1);
        // The board follows the finger, so the camera goes the other way: the pointer moved by
        // (-100, -50) and the camera goes from (360, 540) to (460, 590).
        Assert.Equal(new Vector2(460f, 590f), new Vector2(m.World.Camera.Position.X, m.World.Camera.Position.Y));

        // Another 600 to the left would put X at 1060, but it stops at 760. The move up by 1000
        // would put Y at -410, and it stops at 140.
        input.PointerMove(0, new Vector2(-300f, 450f));
        m.StepFrames(1);
        Assert.Equal(760f, m.World.Camera.Position.X);
        input.PointerMove(0, new Vector2(-300f, 1450f));
        m.StepFrames(1);
        Assert.Equal(140f, m.World.Camera.Position.Y);
    }

    /// <summary>
    /// The fingers start 200 apart with the field at 60. The rows fit 60 times 200 over the new
    /// gap, held between 60 and 100: 300 gives 40, held at 60; 150 gives 80; 40 gives 300, held at
    /// 100.
    /// </summary>
    [Theory]
    [InlineData(300f, 60f)]
    [InlineData(150f, 80f)]
    [InlineData(40f, 100f)]
    public void PinchingZoomsBetweenSixtyAndAHundred(float distance, float fieldOfView)
    {
        var m = Board();
        m.Do(m.Engine.OnCameraButtonClick);
        var input = m.World.Input;
        input.PointerDown(0, new Vector2(260f, 500f));
        input.PointerDown(1, new Vector2(460f, 500f));
        m.StepFrames(1);
        input.PointerMove(1, new Vector2(260f + distance, 500f));
        m.StepFrames(1);
        Assert.Equal(fieldOfView, m.World.Camera.FieldOfView, 3);
    }

    // Two touches around `at`, their gap going from 200 to `gap` (Ctrl + wheel does the same about the pointer).
    private static void Pinch(MatchFixture m, Vector2 at, float gap)
    {
        var input = m.World.Input;
        var half = new Vector2(100f, 0f);
        input.PointerDown(0, at - half);
        input.PointerDown(1, at + half);
        // The starting gap of 200 needs its own frame; without it the match would see only the
        // final gap and have nothing to compare it with.
        m.StepFrames(1);
        input.PointerMove(0, at - new Vector2(gap / 2f, 0f));
        input.PointerMove(1, at + new Vector2(gap / 2f, 0f));
        m.StepFrames(1);
        // Lifting both fingers lets a later call start a new pinch with a gap of 200.
        input.PointerUp(0, at - new Vector2(gap / 2f, 0f));
        input.PointerUp(1, at + new Vector2(gap / 2f, 0f));
        m.StepFrames(1);
    }

    [Fact]
    public void PinchingZoomsAboutTheFingersAndNeverLosesTheBoard()
    {
        var m = Board();
        m.Do(m.Engine.OnCameraButtonClick);
        m.StepSeconds(0.5f);
        var camera = m.World.Camera;
        var pointer = new Vector2(200f, 380f);
        // The board point under the fingers is noted before the zoom; afterwards the same window
        // point must still show it. The gap of 120 gives 60 times 200 / 120, exactly the limit of
        // 100.
        var under = camera.CanvasToBoard(pointer);
        Pinch(m, pointer, 120f);
        Assert.Equal(100f, camera.FieldOfView, 3);
        Assert.Equal(under.X, camera.CanvasToBoard(pointer).X, 2);
        Assert.Equal(under.Y, camera.CanvasToBoard(pointer).Y, 2);

        // Dragged to the far corner of its bounds and zoomed out, then zoomed back in at the far corner of
        // the window: about the pointer alone the centre tile would leave the window; it stays inside.
        camera.Position = new Vector3(CameraRules.MaxX, CameraRules.MaxY, camera.Position.Z);
        Pinch(m, new Vector2(710f, 1070f), 400f);
        Assert.Equal(60f, camera.FieldOfView, 3);
        var centre = camera.BoardToCanvas(m.Positions.centerReferencePoint.Position);
        // The extra 0.01 only absorbs rounding when the tile sits right on the margin.
        Assert.InRange(centre.X, CameraRules.ViewMargin - 0.01f, Engine.Camera.CanvasWidth - CameraRules.ViewMargin + 0.01f);
        Assert.InRange(centre.Y, CameraRules.ViewMargin - 0.01f, Engine.Camera.CanvasHeight - CameraRules.ViewMargin + 0.01f);
    }

    [Fact]
    public void InManualModeNothingCentresOrZoomsTheCamera()
    {
        var m = Board();
        m.Do(m.Engine.OnCameraButtonClick);
        m.StepSeconds(0.5f);
        var before = m.World.Camera.Position;
        // Four side tiles on one arm would both centre and zoom the camera in automatic mode.
        // Comparing the whole position covers depth too, and 3 s is longer than either move takes
        // in the tests above.
        m.Lay(BoardArm.Left, "6-1", "1-2", "2-3", "3-4");
        m.StepSeconds(3f);
        Assert.Equal(before, m.World.Camera.Position);
    }
}

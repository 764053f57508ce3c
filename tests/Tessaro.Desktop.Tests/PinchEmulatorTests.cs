/*
 * Plays wheel notches into a PinchEmulator by hand and checks the pair of touches it puts into a
 * test world's input. Wheel gives a point and a number of steps, each Tick writes one frame of
 * touches, and StepFrames(1) lets the world take them in, so touches are read only after that
 * step. Between them the tests cover both wheel directions and both endings: the wheel falling
 * still and Ctrl being released.
 */
using System.Numerics;
using Tessaro.Desktop.Input;
using Tessaro.Engine;
using Tessaro.TestSupport;

namespace Tessaro.Desktop.Tests;

public class PinchEmulatorTests
{
    [Fact]
    public void CtrlWheelPutsDownTwoTouchesThenSpreadsThemAndLiftsThemWhenTheWheelStops()
    {
        var test = new TestWorld();
        var input = test.World.Input;
        var pinch = new PinchEmulator();

        pinch.Wheel(input, new Vector2(360, 540), 1);
        pinch.Tick(input, Stepping.Frame, ctrlHeld: true);
        test.StepFrames(1);
        var began = input.Touches;
        // The first Tick only puts the touches down, StartGap apart; the spread caused by the
        // wheel step shows from this second one.
        pinch.Tick(input, Stepping.Frame, ctrlHeld: true);
        test.StepFrames(1);
        var moved = input.Touches;

        Assert.Equal([TouchPhase.Began, TouchPhase.Began], began.Select(t => t.Phase));
        Assert.Equal(PinchEmulator.StartGap, Vector2.Distance(began[0].Position, began[1].Position), 3);
        Assert.Equal([TouchPhase.Moved, TouchPhase.Moved], moved.Select(t => t.Phase));
        Assert.True(Vector2.Distance(moved[0].Position, moved[1].Position) > PinchEmulator.StartGap, "a wheel step away should spread the touches");
        Assert.Equal(new Vector2(360, 540), (moved[0].Position + moved[1].Position) / 2);

        // The limit of 30 ticks makes a pinch that never ends fail at the IsActive check below
        // instead of hanging the run.
        for (var i = 0; i < 30 && pinch.IsActive; i++)
        {
            pinch.Tick(input, Stepping.Frame, ctrlHeld: true);
            test.StepFrames(1);
        }
        // One further step, because the frame that reports a touch as Ended can still list it.
        test.StepFrames(1);

        Assert.False(pinch.IsActive);
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void WheelTowardsTheUserPinchesInAndLettingGoOfCtrlEndsIt()
    {
        var test = new TestWorld();
        var input = test.World.Input;
        var pinch = new PinchEmulator();

        pinch.Wheel(input, new Vector2(200, 300), -2);
        pinch.Tick(input, Stepping.Frame, ctrlHeld: true);
        test.StepFrames(1);
        pinch.Tick(input, Stepping.Frame, ctrlHeld: true);
        test.StepFrames(1);
        var closer = Vector2.Distance(input.Touches[0].Position, input.Touches[1].Position);
        pinch.Tick(input, Stepping.Frame, ctrlHeld: false);
        test.StepFrames(1);

        Assert.True(closer < PinchEmulator.StartGap);
        Assert.False(pinch.IsActive);
        Assert.All(input.Touches, t => Assert.Equal(TouchPhase.Ended, t.Phase));
    }
}

/*
 * Steps a ScriptRunner frame by frame with made-up game time and checks what it asks of its
 * target, and when. Runner parses the script, RunUntilFinished calls Advance once a frame, and
 * RecordingTarget notes each call with the frame it came in. The target's Frame must be set before
 * each Advance, because the runner is given only the time.
 */
using System.Numerics;
using Tessaro.Desktop.Automation;

namespace Tessaro.Desktop.Tests;

public class ScriptRunnerTests
{
    private const float frameTime = 1f / 60f;

    [Fact]
    public void RunsOneActionPerFrameAndWaitsOnGameTime()
    {
        var target = new RecordingTarget();
        var runner = Runner("tap A/B\nwait 0.5\ntype hi\nkey Tab\nscreenshot x.png\nautoplay", out _);

        var frames = RunUntilFinished(runner, target);

        Assert.Equal(["tap A/B", "type hi", "key Tab", "screenshot x.png", "autoplay"], target.Calls);
        // the tap takes frame 0, the wait starts on frame 1 and lasts 30 frames, then one action a frame
        Assert.Equal([0, 31, 32, 33, 34], target.CallFrames);
        // The last action runs in frame 34, and the count includes that frame, which makes 35.
        Assert.Equal(35, frames);
        Assert.Null(runner.Failure);
    }

    [Fact]
    public void WaitForGoesOnOnceTheNodeIsShown()
    {
        var target = new RecordingTarget();
        var runner = Runner("wait-for Menu\ntap-at 10 20", out _);

        // A fixed loop is used instead of RunUntilFinished because Shown has to change partway, at
        // frame 20.
        for (var frame = 0; frame < 30; frame++)
        {
            target.Frame = frame;
            target.Shown = frame >= 20;
            runner.Advance(frame * frameTime, target);
        }

        Assert.Equal(["tap-at 10 20"], target.Calls);
        // The tap comes in the very frame the node appears, so a wait-for that is met uses up no
        // frame of its own.
        Assert.Equal(20, target.CallFrames[0]);
        Assert.True(runner.IsFinished);
    }

    [Fact]
    public void WaitForFailsAfterItsLimit()
    {
        var target = new RecordingTarget();
        var runner = Runner("wait 1\nwait-for Never/There\ntap A", out _);

        RunUntilFinished(runner, target);

        // The limit is in game time and counts from the wait-for step, so failure comes about 11
        // seconds in, or some 660 frames, well inside the loop's 10,000. The message gives the
        // line of the step that failed.
        Assert.Equal("line 2: 'Never/There' was not shown within 10 s", runner.Failure);
        Assert.Empty(target.Calls);
    }

    [Fact]
    public void AFailedTapStopsTheScript()
    {
        // The target's text is passed on as the failure, with the step's line number put in front.
        var target = new RecordingTarget { TapProblem = "no node at 'Menu/Play'" };
        var runner = Runner("tap Menu/Play\nscreenshot after.png", out _);

        RunUntilFinished(runner, target);

        Assert.Equal("line 1: no node at 'Menu/Play'", runner.Failure);
        Assert.DoesNotContain("screenshot after.png", target.Calls);
    }

    private static ScriptRunner Runner(string script, out IReadOnlyList<ScriptStep> steps)
    {
        Assert.True(ScriptParser.TryParse(script, out steps, out var error), error);
        return new ScriptRunner(steps);
    }

    /// <summary>
    /// Returns the number of Advance calls made. A script that never finishes stops at 10,000
    /// frames, so the caller's assertions fail rather than the test hanging.
    /// </summary>
    private static int RunUntilFinished(ScriptRunner runner, RecordingTarget target)
    {
        var frame = 0;
        for (; !runner.IsFinished && frame < 10_000; frame++)
        {
            target.Frame = frame;
            runner.Advance(frame * frameTime, target);
        }
        return frame;
    }

    private sealed class RecordingTarget : IAutomationTarget
    {
        public List<string> Calls { get; } = [];
        public List<int> CallFrames { get; } = [];
        public int Frame { get; set; }
        public bool Shown { get; set; }
        public string? TapProblem { get; init; }

        /// <summary>
        /// Null means that the tap worked. A refused tap returns the problem and is not recorded,
        /// so Calls holds only actions that took place.
        /// </summary>
        public string? Tap(string path)
        {
            if (TapProblem is null)
            {
                Record($"tap {path}");
            }
            return TapProblem;
        }

        public void TapAt(Vector2 canvasPoint) => Record($"tap-at {canvasPoint.X} {canvasPoint.Y}");
        public void Type(string text) => Record($"type {text}");
        public void Press(ScriptKey key) => Record($"key {key}");
        public bool IsShown(string path) => Shown;
        public void Screenshot(string file) => Record($"screenshot {file}");
        public string? AutoPlay()
        {
            Record("autoplay");
            return null;
        }

        /// <summary>
        /// Adds to both lists together, so that an index in CallFrames gives the frame of the call
        /// at the same index in Calls.
        /// </summary>
        private void Record(string call)
        {
            Calls.Add(call);
            CallFrames.Add(Frame);
        }
    }
}

using Tessaro.Desktop.Hosting;

namespace Tessaro.Desktop.Tests;

public class RunPlanTests
{
    [Fact]
    public void AnInteractiveRunIsNeverDoneByItself()
    {
        var plan = new RunPlan(new HostOptions());
        for (var i = 0; i < 5000; i++)
        {
            plan.FrameEnded(16, scriptFinished: true);
        }

        Assert.False(plan.IsDone(scriptFinished: true));
        Assert.False(plan.UsesFixedStep);
        Assert.Equal(60, plan.TargetFps);
    }

    [Fact]
    public void ARunWithSeveralGoalsEndsWhenAllAreMet()
    {
        var plan = new RunPlan(new HostOptions { Frames = 10, ScreenshotFile = "a.png", ScreenshotAfter = 0.5f, ScriptFile = "s" });
        var frames = 0;
        var shots = 0;
        var scriptDone = false;
        while (!plan.IsDone(scriptDone) && frames < 100)
        {
            frames++;
            shots += plan.TimedScreenshotDue(frames * RunPlan.FixedStep) ? 1 : 0;
            scriptDone = frames >= 40;   // the script's last step runs in frame 40
            plan.FrameEnded(1, scriptDone);
        }

        Assert.Equal(40, frames);
        Assert.Equal(1, shots);
        Assert.True(plan.UsesFixedStep);
        // A scripted run waits on no clock: its frames are drawn as fast as they come.
        Assert.Equal(0, plan.TargetFps);
        // Unless it plays another window: then it keeps to the clock, still stepping 1/60 s a frame.
        var paced = new RunPlan(new HostOptions { ScriptFile = "steps.txt", RealTime = true });
        Assert.Equal((60, true), (paced.TargetFps, paced.UsesFixedStep));
    }

    [Fact]
    public void TheTimedScreenshotIsTakenOnTheFrameTheTimeIsReached()
    {
        var plan = new RunPlan(new HostOptions { ScreenshotFile = "a.png", ScreenshotAfter = 0.5f });

        var due = Enumerable.Range(1, 60).Where(f => plan.TimedScreenshotDue(f * (double)RunPlan.FixedStep)).ToList();

        Assert.Equal([30], due);
    }

    [Fact]
    public void TheBenchMeasuresSixHundredFramesAfterItsWarmUpWhichWaitsForTheScript()
    {
        var plan = new RunPlan(new HostOptions { Bench = true, ScriptFile = "s" });
        var frames = 0;
        while (!plan.IsDone(scriptFinished: frames >= 100) && frames < 5000)
        {
            // Frames before the script ends and during the warm-up take 50 ms, measured ones 2 ms.
            var measured = frames >= 100 + RunPlan.BenchWarmUpFrames + 1;
            plan.FrameEnded(measured ? 2 : 50, scriptFinished: frames >= 100);
            frames++;
        }

        Assert.Equal(RunPlan.BenchFrames, plan.Bench.Count);
        Assert.Equal(2, plan.Bench.Mean, 6);
        Assert.Equal(0, plan.TargetFps);
    }
}

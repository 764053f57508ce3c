/*
 * Pins down when coroutines advance relative to frames, and how they wait for seconds, conditions,
 * nested enumerators, tasks and other coroutines. StartCoroutine runs a routine up to its first
 * yield before returning; after that, StepFrames drives it. The tests read progress from the
 * probe's call list or from the log list, both new for each test because xUnit builds a fresh
 * instance of the class.
 */
using System.Collections;
using Tessaro.Engine.Tests.Fixtures;
using Tessaro.TestSupport;

namespace Tessaro.Engine.Tests;

public class RoutineTests
{
    private readonly TestWorld tw = new();
    private readonly List<string> log = [];

    private Probe NewProbe() => tw.World.CreateNode("P").AddComponent<Probe>();

    [Fact]
    public void RoutineRunsToItsFirstYieldAtOnceThenOneStepPerFrame()
    {
        var p = NewProbe();
        p.StartCoroutine(p.Count(3));
        // One tick comes from the start itself and one from each of the next two frames; later
        // frames add none because Count(3) has ended.
        Assert.Single(p.Calls, "tick");
        tw.StepFrames(1);
        Assert.Equal(2, p.Calls.Count(c => c == "tick"));
        tw.StepFrames(5);
        Assert.Equal(3, p.Calls.Count(c => c == "tick"));
    }

    [Fact]
    public void WaitSecondsResumesOnTheFrameTheTimeIsReached()
    {
        var p = NewProbe();
        p.StartCoroutine(p.WaitThenMark(0.5f));
        // Frames last a sixtieth of a second here, so 0.5 s is 30 frames: 29 are too few and the
        // next one is enough.
        tw.StepFrames(29);
        Assert.DoesNotContain("waited", p.Calls);
        tw.StepFrames(1);
        Assert.Contains("waited", p.Calls);
    }

    [Fact]
    public void WaitUntilAndNestedRoutinesAndTasks()
    {
        var p = NewProbe();
        var ready = false;
        var task = new TaskCompletionSource();
        var routine = p.StartCoroutine(Outer());
        tw.StepFrames(3);
        // Inner has finished, but the condition is still false, so Outer stays parked before
        // "ready".
        Assert.Equal(["outer start", "inner"], log);
        ready = true;
        tw.StepFrames(2);
        Assert.Equal(["outer start", "inner", "ready"], log);
        task.SetResult();
        tw.StepFrames(1);
        Assert.Equal(["outer start", "inner", "ready", "task done"], log);
        Assert.False(routine.IsRunning);

        IEnumerator Outer()
        {
            log.Add("outer start");
            yield return Inner();
            yield return Wait.Until(() => ready);
            log.Add("ready");
            yield return task.Task;
            log.Add("task done");
        }

        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
        }
    }

    [Fact]
    public void YieldingACoroutineWaitsForItAndStopCoroutineStopsIt()
    {
        var p = NewProbe();
        var counting = p.StartCoroutine(p.Count(10));
        var waiter = p.StartCoroutine(WaitFor(counting));
        tw.StepFrames(3);
        Assert.True(waiter.IsRunning);
        p.StopCoroutine(counting);
        tw.StepFrames(1);
        Assert.False(counting.IsRunning);
        // Stopping the awaited routine releases its waiter by the next frame, as a normal end
        // would.
        Assert.Equal(["after"], log);

        IEnumerator WaitFor(Coroutine c)
        {
            yield return c;
            log.Add("after");
        }
    }

    [Fact]
    public void StartingOnAnInactiveNodeIsRefusedAndLogged()
    {
        var p = NewProbe();
        p.Node.SetActive(false);
        var routine = p.StartCoroutine(p.Count(3));
        // Refusal gives back a handle that is not running, rather than null or an exception.
        Assert.False(routine.IsRunning);
        Assert.DoesNotContain("tick", p.Calls);
        Assert.Contains(tw.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("inactive", StringComparison.Ordinal));
    }
}

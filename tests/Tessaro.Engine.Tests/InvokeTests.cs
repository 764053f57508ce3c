using Tessaro.Engine.Tests.Fixtures;
using Tessaro.TestSupport;

namespace Tessaro.Engine.Tests;

public class InvokeTests
{
    private readonly TestWorld tw = new();

    private Probe NewProbe(string name = "P") => tw.World.CreateNode(name).AddComponent<Probe>();

    [Fact]
    public void DelayedCallRunsOnTheFrameItsTimeIsReached()
    {
        var p = NewProbe();
        p.Invoke(p.Fire, 1f);
        tw.StepFrames(59);
        Assert.Equal(0, p.Fired);
        Assert.True(p.IsInvoking(p.Fire));
        tw.StepFrames(1);
        Assert.Equal(1, p.Fired);
        Assert.False(p.IsInvoking(p.Fire));
        tw.StepSeconds(2);
        Assert.Equal(1, p.Fired);
    }

    [Fact]
    public void CancelledInvokeNeverRuns()
    {
        var p = NewProbe();
        p.Invoke(p.Fire, 0.5f);
        p.InvokeRepeating(p.OtherMethod, 0.1f, 0.1f);
        tw.StepSeconds(0.25f);
        p.CancelInvoke(p.Fire);
        p.CancelInvoke(nameof(Probe.OtherMethod));
        var otherSoFar = p.Other;
        tw.StepSeconds(2);
        Assert.Equal(0, p.Fired);
        Assert.Equal(otherSoFar, p.Other);
        Assert.False(p.IsInvoking());
    }

    [Fact]
    public void TwoInvokesOfTheSameMethodBothRun()
    {
        var p = NewProbe();
        p.Invoke(p.Fire, 0.2f);
        p.Invoke(p.Fire, 0.4f);
        tw.StepSeconds(0.5f);
        Assert.Equal(2, p.Fired);
    }

    [Fact]
    public void CancelByNameCancelsAllOfThatComponentsCallsButNotOtherComponents()
    {
        var a = NewProbe("A");
        var b = NewProbe("B");
        a.Invoke(a.Fire, 0.2f);
        a.Invoke(a.Fire, 0.3f);
        a.Invoke(a.OtherMethod, 0.3f);
        b.Invoke(b.Fire, 0.2f);
        a.CancelInvoke(a.Fire);
        tw.StepSeconds(1);
        Assert.Equal(0, a.Fired);
        Assert.Equal(1, a.Other);
        Assert.Equal(1, b.Fired);
    }

    [Fact]
    public void InvokesKeepRunningWhileInactiveAndStopWhenDestroyed()
    {
        var p = NewProbe();
        p.Invoke(p.Fire, 0.2f);
        p.Node.SetActive(false);
        tw.StepSeconds(0.3f);
        Assert.Equal(1, p.Fired);

        p.InvokeRepeating(p.OtherMethod, 0.1f, 0.1f);
        tw.StepSeconds(0.25f);
        Assert.Equal(2, p.Other);
        p.Node.Destroy();
        tw.StepSeconds(1);
        Assert.Equal(2, p.Other);
        Assert.False(p.IsInvoking());
    }

    [Fact]
    public void RepeatingCallRunsEveryRate()
    {
        var p = NewProbe();
        p.InvokeRepeating(p.Fire, 0.5f, 0.25f);
        tw.StepSeconds(1.0f);
        Assert.Equal(3, p.Fired); // 0.5, 0.75, 1.0
    }
}

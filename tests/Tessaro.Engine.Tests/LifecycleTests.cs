using Tessaro.Engine.Tests.Fixtures;
using Tessaro.TestSupport;

namespace Tessaro.Engine.Tests;

public class LifecycleTests
{
    private readonly TestWorld tw = new();

    [Fact]
    public void AwakeAndOnEnableRunAtOnceAndStartBeforeTheFirstUpdate()
    {
        var p = tw.World.CreateNode("P").AddComponent<Probe>();
        Assert.Equal(["Awake", "OnEnable"], p.Calls);
        tw.StepFrames(2);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "Update"], p.Calls);
    }

    [Fact]
    public void OnEnableRunsOnEveryShowAndStartOnlyOnce()
    {
        var p = tw.World.CreateNode("P").AddComponent<Probe>();
        tw.StepFrames(1);
        p.Node.SetActive(false);
        tw.StepFrames(1);
        p.Node.SetActive(true);
        tw.StepFrames(1);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "OnDisable", "OnEnable", "Update"], p.Calls);
    }

    [Fact]
    public void ComponentUnderAnInactiveParentWakesWhenTheParentIsShown()
    {
        var parent = tw.World.CreateNode("Parent");
        parent.SetActive(false);
        var p = tw.World.CreateNode("Child", parent).AddComponent<Probe>();
        tw.StepFrames(1);
        Assert.Empty(p.Calls);
        Assert.False(p.Node.ActiveInHierarchy);
        Assert.True(p.Node.ActiveSelf);
        parent.SetActive(true);
        tw.StepFrames(1);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], p.Calls);
    }

    [Fact]
    public void DisabledComponentGetsNoUpdateButKeepsItsNodeActive()
    {
        var p = tw.World.CreateNode("P").AddComponent<Probe>();
        tw.StepFrames(1);
        p.Enabled = false;
        tw.StepFrames(2);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "OnDisable"], p.Calls);
        Assert.True(p.Node.ActiveInHierarchy);
    }

    [Fact]
    public void RoutinesStopWhenTheNodeIsDeactivated()
    {
        var p = tw.World.CreateNode("P").AddComponent<Probe>();
        var routine = p.StartCoroutine(p.Count(100));
        tw.StepFrames(3);
        p.Node.SetActive(false);
        var ticks = p.Calls.Count(c => c == "tick");
        p.Node.SetActive(true);
        tw.StepFrames(5);
        Assert.False(routine.IsRunning);
        Assert.Equal(ticks, p.Calls.Count(c => c == "tick"));
    }

    [Fact]
    public void DestroyHappensAtTheEndOfTheFrameWithDisableThenDestroy()
    {
        var root = tw.World.CreateNode("Root");
        var p = tw.World.CreateNode("Child", root).AddComponent<Probe>();
        tw.StepFrames(1);
        root.Destroy();
        Assert.False(root.IsDestroyed);
        Assert.NotNull(tw.World.Find("Root/Child"));
        tw.StepFrames(1);
        Assert.True(root.IsDestroyed);
        Assert.True(p.Node.IsDestroyed);
        Assert.Null(tw.World.Find("Root"));
        Assert.Equal(["OnDisable", "OnDestroy"], p.Calls.Skip(p.Calls.Count - 2));
        Assert.Empty(tw.World.Roots);
    }

    [Fact]
    public void DelayedDestroyWaitsScaledSeconds()
    {
        var node = tw.World.CreateNode("N");
        tw.World.Destroy(node, 0.5f);
        tw.StepSeconds(0.45f);
        Assert.False(node.IsDestroyed);
        tw.StepSeconds(0.1f);
        Assert.True(node.IsDestroyed);
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsInTheSameFrameAndUpdatesFromTheNext()
    {
        var host = tw.World.CreateNode("Host").AddComponent<Spawner>();
        tw.StepFrames(1);
        var spawned = host.Spawned!;
        Assert.Equal(["Awake", "OnEnable", "Start"], spawned.Calls);
        tw.StepFrames(1);
        Assert.Equal("Update", spawned.Calls[^1]);
    }

    [Fact]
    public void ExceptionInAComponentIsLoggedAndTheFrameGoesOnWhenNotRethrowing()
    {
        var quiet = new TestWorld(rethrowErrors: false);
        quiet.World.CreateNode("Bad").AddComponent<Thrower>();
        var p = quiet.World.CreateNode("Good").AddComponent<Probe>();
        quiet.StepFrames(1);
        Assert.Contains("Update", p.Calls);
        Assert.Contains(quiet.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("Thrower", StringComparison.Ordinal));
    }

    private sealed class Spawner : Component
    {
        public Probe? Spawned { get; private set; }

        protected override void Update() => Spawned ??= World.CreateNode("Spawned").AddComponent<Probe>();
    }

    [Fact]
    public void UpdatesFollowEveryChangeOfTheTreeBetweenFrames()
    {
        var shown = tw.World.CreateNode("Shown");
        var hidden = tw.World.CreateNode("Hidden");
        hidden.SetActive(false);
        var p = tw.World.CreateNode("P", shown).AddComponent<Probe>();
        tw.StepFrames(2);
        Assert.Equal(2, Updates(p));

        p.Node.SetParent(hidden);
        tw.StepFrames(2);
        Assert.Equal(2, Updates(p));

        hidden.SetActive(true);
        tw.StepFrames(1);
        Assert.Equal(3, Updates(p));

        var late = shown.AddComponent<Probe>();
        tw.StepFrames(1);
        Assert.Equal(1, Updates(late));

        var child = tw.World.CreateNode("Child", shown).AddComponent<Probe>();
        tw.StepFrames(1);
        Assert.Equal(1, Updates(child));

        static int Updates(Probe probe) => probe.Calls.Count(c => c == "Update");
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}

/*
 * Checks that separate worlds in one process keep their state apart, and that one world admits a
 * single registered instance of a component. The nested Manager registers itself on waking,
 * destroys its node if refused, and on updates records the instance it sees and counts frames in
 * preferences. Static access through Singleton depends on the world currently entered, so it gives
 * null between steps.
 */
using Tessaro.TestSupport;

namespace Tessaro.Engine.Tests;

public class WorldIsolationTests
{
    [Fact]
    public void TwoWorldsSteppedAlternatelyNeverSeeEachOthersComponentsPreferencesOrInstances()
    {
        var a = new TestWorld(seed: 1);
        var b = new TestWorld(seed: 1);
        var managerA = a.World.CreateNode("Manager").AddComponent<Manager>();
        var managerB = b.World.CreateNode("Manager").AddComponent<Manager>();

        // Alternating after each frame exposes leaked static state, since the other world runs in
        // between. Shared preferences would count 60 rather than 30.
        for (var i = 0; i < 30; i++)
        {
            a.StepFrames(1);
            b.StepFrames(1);
        }

        Assert.Same(managerA, managerA.SeenInstance);
        Assert.Same(managerB, managerB.SeenInstance);
        Assert.Equal(30, a.World.Preferences.GetInt("frames"));
        Assert.Equal(30, b.World.Preferences.GetInt("frames"));
        a.World.Preferences.SetString("name", "A");
        Assert.False(b.World.Preferences.HasKey("name"));
        Assert.Same(managerB, b.World.Find("Manager")!.GetComponent<Manager>());
        Assert.DoesNotContain(managerA.Node, b.World.AllNodes());
        // No world is current outside a step or an Enter scope.
        Assert.Null(World.Current);
        Assert.Null(Singleton<Manager>.Instance);
        using (a.Enter())
        {
            Assert.Same(managerA, Singleton<Manager>.Instance);
        }

        Assert.Equal(a.World.Random.Range(0, 1000), b.World.Random.Range(0, 1000)); // same seed, separate sources
    }

    [Fact]
    public void SecondInstanceInTheSameWorldIsRefused()
    {
        var tw = new TestWorld();
        var first = tw.World.CreateNode("First").AddComponent<Manager>();
        var second = tw.World.CreateNode("Second").AddComponent<Manager>();
        // Awake runs inside AddComponent, so the outcome is known before a frame is stepped.
        Assert.True(first.Registered);
        Assert.False(second.Registered);
        tw.StepFrames(1);
        Assert.True(second.Node.IsDestroyed);
        first.Node.Destroy();
        tw.StepFrames(1);
        // Destroying the holder also frees its registration, so the type has no instance left.
        Assert.Null(tw.World.Singletons.Get<Manager>());
    }

    private sealed class Manager : Component
    {
        public Manager? SeenInstance { get; private set; }

        public bool Registered { get; private set; }

        protected override void Awake()
        {
            Registered = World.Singletons.TryRegister(this);
            if (!Registered)
            {
                Node.Destroy();
            }
        }

        protected override void Update()
        {
            SeenInstance = Singleton<Manager>.Instance;
            World.Preferences.SetInt("frames", World.Preferences.GetInt("frames") + 1);
        }
    }
}

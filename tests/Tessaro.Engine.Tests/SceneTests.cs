/*
 * Checks how scene loads treat nodes: which are destroyed, which survive, and when a load takes
 * effect. Scenes are registered as builder callbacks under an index, and Load runs the callback to
 * fill the world. Called between steps it acts at once; called from a component's Update it waits
 * for the end of that frame. Two small components provide the cases, one requesting a load and one
 * claiming to be the only instance of its type.
 */
using Tessaro.Engine.Tests.Fixtures;
using Tessaro.TestSupport;

namespace Tessaro.Engine.Tests;

public class SceneTests
{
    [Fact]
    public void SceneLoadDestroysExactlyTheNodesNotMarkedToSurvive()
    {
        var tw = new TestWorld();
        var built = new List<int>();
        tw.World.Scenes.Register(0, w =>
        {
            built.Add(0);
            w.CreateNode("Menu");
            var manager = w.CreateNode("GameManager");
            manager.AddComponent<Probe>();
            manager.DontDestroyOnLoad();
            // Audio starts under Holder, which is not marked; had marking not moved it to the
            // roots, it would be destroyed along with its parent.
            var audio = w.CreateNode("Audio", w.CreateNode("Holder"));
            audio.DontDestroyOnLoad();
        });
        tw.World.Scenes.Register(1, w =>
        {
            built.Add(1);
            w.CreateNode("Board");
        });

        tw.World.Scenes.Load(0);
        // The references are taken before the second load, because Find throws once a node is
        // gone.
        var menu = tw.Find("Menu");
        var holder = tw.Find("Holder");
        var manager = tw.Find("GameManager");
        var audio = tw.Find("Audio"); // moved to the roots when marked
        tw.StepFrames(1);

        tw.World.Scenes.Load(1);
        Assert.Equal(1, tw.World.Scenes.ActiveSceneIndex);
        Assert.True(menu.IsDestroyed);
        Assert.True(holder.IsDestroyed);
        Assert.False(manager.IsDestroyed);
        Assert.False(audio.IsDestroyed);
        // Survivors keep their order and come before the nodes the new scene builds.
        Assert.Equal(["GameManager", "Audio", "Board"], tw.World.Roots.Select(r => r.Name));
        Assert.Equal([0, 1], built);
        Assert.DoesNotContain("OnDestroy", manager.GetComponent<Probe>()!.Calls);
    }

    [Fact]
    public void LoadDuringAStepHappensAtTheEndOfThatFrame()
    {
        var tw = new TestWorld();
        tw.World.Scenes.Register(0, w => w.CreateNode("A").AddComponent<LoadsNext>());
        tw.World.Scenes.Register(1, w => w.CreateNode("B"));
        tw.World.Scenes.Load(0);
        tw.StepFrames(1);
        Assert.Equal(1, tw.World.Scenes.ActiveSceneIndex);
        Assert.Equal(["B"], tw.World.Roots.Select(r => r.Name));
        Assert.Throws<ArgumentOutOfRangeException>(() => tw.World.Scenes.Load(7));
    }

    private sealed class LoadsNext : Component
    {
        protected override void Update() => World.Scenes.Load(1);
    }

    [Fact]
    public void ASingleInstanceSurvivesSceneLoadsAndTheCopyEachLoadBringsDestroysItself()
    {
        var tw = new TestWorld();
        var made = new List<Keeper>();
        tw.World.Scenes.Register(0, w => made.Add(w.CreateNode("Manager").AddComponent<Keeper>()));
        tw.World.Scenes.Load(0);
        tw.StepFrames(1);
        // Loading the same index again runs the builder a second time, so a second Keeper wakes
        // while the first still holds the claim.
        tw.World.Scenes.Load(0);
        tw.StepFrames(1);

        Assert.Equal(2, made.Count);
        Assert.Equal((true, false), (made[0].Claimed, made[1].Claimed));
        Assert.Equal((false, true), (made[0].Node.IsDestroyed, made[1].Node.IsDestroyed));
        Assert.Same(made[0], tw.World.Singletons.Get<Keeper>());
    }

    private sealed class Keeper : Component
    {
        public bool Claimed { get; private set; }

        protected override void Awake() => Claimed = ClaimSingleInstance<Keeper>(surviveSceneLoads: true);
    }
}

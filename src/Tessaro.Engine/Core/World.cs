using System.Collections.Concurrent;
using Tessaro.Engine.Platform;
using Tessaro.Engine.Storage;
using Tessaro.Engine.Tweening;

namespace Tessaro.Engine;

/// <summary>
/// One running app (one device): scene graph, clock, scheduler, tweens, input, random source, preferences,
/// log and platform services. Several worlds can live in one process; nothing is shared between them.
/// </summary>
public sealed class World
{
    [ThreadStatic]
    private static World? current;

    private readonly ConcurrentQueue<Action> posted = new();
    private readonly bool rethrow;
    private List<Component> pendingStart = [];
    private readonly List<Node> pendingDestroy = [];
    private readonly List<Component> pendingComponentDestroy = [];
    private readonly List<(Node Node, double Due)> delayedDestroy = [];
    private readonly List<Component> updateList = [];
    private int collectedVersion = -1;

    /// <summary>Changes whenever nodes are added, moved, shown, hidden or given components; the update list is rebuilt then.</summary>
    internal int StructureVersion { get; set; }
    private bool stepping;

    /// <summary>Creates a world with default options (in-memory preferences, memory log).</summary>
    public World()
        : this(new WorldOptions())
    {
    }

    /// <summary>Creates a world.</summary>
    public World(WorldOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        rethrow = options.RethrowErrors;
        Log = new Log(options.Log ?? new MemoryLogSink());
        Random = new SeededRandom(options.Seed);
        Preferences = options.Preferences ?? new InMemoryPreferenceStore();
        if (Preferences is FilePreferenceStore file)
        {
            file.Log ??= Log;
        }

        Time = new WorldTime();
        Scheduler = new InvokeScheduler(this);
        Routines = new RoutineRunner(this);
        Tweens = new TweenManager(this);
        Input = new Input(this);
        Scenes = new SceneManager(this);
        Camera = new Camera();
        HeadlessServices.RegisterAll(this);
    }

    /// <summary>The world being stepped on this thread (or entered with <see cref="Enter"/>).</summary>
    public static World? Current => current;

    /// <summary>The clock.</summary>
    public WorldTime Time { get; }

    /// <summary>The seeded random source.</summary>
    public SeededRandom Random { get; }

    /// <summary>The preference store.</summary>
    public IPreferenceStore Preferences { get; }

    /// <summary>The log (redacting).</summary>
    public Log Log { get; }

    /// <summary>Pointer and keyboard input, fed by the host or by tests.</summary>
    public Input Input { get; }

    /// <summary>Platform services by interface.</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>The single instances of this world.</summary>
    public SingletonRegistry Singletons { get; } = new();

    /// <summary>Scenes by build index.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The running tweens.</summary>
    public TweenManager Tweens { get; }

    /// <summary>The main camera (board space is seen through it).</summary>
    public Camera Camera { get; }

    /// <summary>The root nodes in order.</summary>
    public IReadOnlyList<Node> Roots => RootList;

    /// <summary>Whether <see cref="Step"/> is running.</summary>
    public bool IsStepping => stepping;

    internal List<Node> RootList { get; } = [];

    internal InvokeScheduler Scheduler { get; }

    internal RoutineRunner Routines { get; }

    /// <summary>Makes this world <see cref="Current"/> on this thread until the result is disposed.</summary>
    public IDisposable Enter()
    {
        var previous = current;
        current = this;
        return new Scope(previous);
    }

    /// <summary>Creates a node in this world.</summary>
    public Node CreateNode(string name, Node? parent = null) => new(this, name, parent);

    /// <summary>Queues <paramref name="action"/> to run on the main thread at the start of the next step. Thread-safe.</summary>
    public void Post(Action action) => posted.Enqueue(action ?? throw new ArgumentNullException(nameof(action)));

    /// <summary>
    /// Advances one frame: posted actions, input, pending starts, updates, routines, delayed calls, tweens,
    /// late starts, end-of-frame destroys and a pending scene load.
    /// </summary>
    public void Step(float dt)
    {
        if (stepping)
        {
            throw new InvalidOperationException("World.Step is not re-entrant.");
        }

        if (dt < 0 || float.IsNaN(dt))
        {
            throw new ArgumentOutOfRangeException(nameof(dt), "A frame cannot be negative.");
        }

        stepping = true;
        try
        {
            using (Enter())
            {
                Time.Advance(dt);
                DrainPosted();
                Input.Process();
                RunStarts();
                RunUpdates();
                Routines.Tick();
                Scheduler.Tick();
                Tweens.Tick();
                RunDelayedDestroys();
                RunStarts();
                RunDestroys();
                Scenes.RunPendingLoad();
                Input.EndFrame();
            }
        }
        finally
        {
            stepping = false;
        }
    }

    /// <summary>The node at <paramref name="path"/> ("Root/Child/Grandchild"), active or not; null when absent.</summary>
    public Node? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var segments = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (segments.Length == 0)
        {
            return null;
        }

        foreach (var root in RootList)
        {
            if (!root.IsDestroyed && root.Name == segments[0])
            {
                var found = segments.Length == 1 ? root : root.Find(segments[1]);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>The first node (depth first from the roots) with <paramref name="tag"/>; active ones only unless asked.</summary>
    public Node? FindWithTag(string tag, bool includeInactive = false) =>
        AllNodes().FirstOrDefault(n => n.Tag == tag && (includeInactive || n.ActiveInHierarchy));

    /// <summary>All nodes with <paramref name="tag"/>, depth first; active ones only unless asked.</summary>
    public IReadOnlyList<Node> FindAllWithTag(string tag, bool includeInactive = false) =>
        AllNodes().Where(n => n.Tag == tag && (includeInactive || n.ActiveInHierarchy)).ToList();

    /// <summary>Every live node, depth first from the roots.</summary>
    public IEnumerable<Node> AllNodes() => RootList.ToArray().SelectMany(r => r.SelfAndDescendants());

    /// <summary>Destroys <paramref name="node"/> at the end of the frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public void Destroy(Node node, float delay = 0)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (delay > 0)
        {
            delayedDestroy.Add((node, Time.ScaledSeconds + delay));
        }
        else if (!pendingDestroy.Contains(node))
        {
            pendingDestroy.Add(node);
        }
    }

    /// <summary>Removes <paramref name="component"/> from its node at the end of the frame.</summary>
    public void Destroy(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (!pendingComponentDestroy.Contains(component))
        {
            pendingComponentDestroy.Add(component);
        }
    }

    /// <summary>Destroys <paramref name="node"/> and its subtree now (OnDisable and OnDestroy run before this returns).</summary>
    public void DestroyImmediate(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        node.DestroyNow();
    }

    /// <summary>Active nodes in drawing order: canvases and board spaces by sort order, each subtree depth first.</summary>
    public void CollectDrawOrder(List<Node> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var layers = new List<(Node Node, int Order)>();
        foreach (var root in RootList)
        {
            FindLayers(root, layers);
        }

        foreach (var (node, _) in layers.OrderBy(l => l.Order))
        {
            AddActive(node, into);
        }

        static void FindLayers(Node node, List<(Node, int)> layers)
        {
            if (!node.ActiveInHierarchy)
            {
                return;
            }

            if (node.GetComponent<UI.Canvas>() is { } canvas)
            {
                layers.Add((node, canvas.SortOrder));
                return;
            }

            if (node.IsBoardSpaceRoot)
            {
                layers.Add((node, node.GetComponent<BoardSpace>()!.SortOrder));
                return;
            }

            foreach (var child in node.ChildList)
            {
                FindLayers(child, layers);
            }
        }

        static void AddActive(Node node, List<Node> into)
        {
            if (!node.ActiveInHierarchy)
            {
                return;
            }

            into.Add(node);
            foreach (var child in node.ChildList)
            {
                AddActive(child, into);
            }
        }
    }

    internal void QueueStart(Component component) => pendingStart.Add(component);

    /// <summary>Runs <paramref name="action"/>, logging (or rethrowing, when set up so) what it throws.</summary>
    internal bool SafeCall(Action action, Component? owner, string what)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception e) when (!rethrow)
        {
            var where = owner is null ? string.Empty : $" in {owner.GetType().Name} on '{owner.Node.Path}'";
            Log.Error($"{what}{where} failed", e);
            return false;
        }
    }

    private void DrainPosted()
    {
        var count = posted.Count;
        for (var i = 0; i < count && posted.TryDequeue(out var action); i++)
        {
            SafeCall(action, null, "posted action");
        }
    }

    private void RunStarts()
    {
        // Components that wait on a hidden node stay queued; skip the batch swap while none can start.
        if (!pendingStart.Exists(c => c.EnabledState && !c.IsDestroyed))
        {
            pendingStart.RemoveAll(c => c.IsDestroyed);
            return;
        }

        while (pendingStart.Count > 0)
        {
            var batch = pendingStart;
            pendingStart = [];
            foreach (var c in batch)
            {
                if (c.IsDestroyed)
                {
                    continue;
                }

                if (!c.EnabledState)
                {
                    pendingStart.Add(c);
                    continue;
                }

                c.Started = true;
                c.StartQueued = false;
                c.RunStart();
            }

            if (pendingStart.All(c => !c.EnabledState || c.IsDestroyed))
            {
                pendingStart.RemoveAll(c => c.IsDestroyed);
                return;
            }
        }
    }

    private void RunUpdates()
    {
        if (collectedVersion != StructureVersion)
        {
            updateList.Clear();
            foreach (var root in RootList)
            {
                CollectActive(root);
            }

            collectedVersion = StructureVersion;
        }

        // Walking the tree by each node's own flag is enough: a child is only reached through active parents.
        foreach (var c in updateList)
        {
            if (c.Started && c.IsActiveAndEnabled)
            {
                c.RunUpdate();
            }
        }

        void CollectActive(Node node)
        {
            if (!node.IsActiveHere)
            {
                return;
            }

            foreach (var c in node.ComponentList)
            {
                if (c.HasUpdate)
                {
                    updateList.Add(c);
                }
            }

            foreach (var child in node.ChildList)
            {
                CollectActive(child);
            }
        }
    }

    private void RunDelayedDestroys()
    {
        var now = Time.ScaledSeconds + 1e-7;
        for (var i = delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (delayedDestroy[i].Due <= now)
            {
                Destroy(delayedDestroy[i].Node);
                delayedDestroy.RemoveAt(i);
            }
        }
    }

    private void RunDestroys()
    {
        while (pendingComponentDestroy.Count > 0 || pendingDestroy.Count > 0)
        {
            foreach (var c in pendingComponentDestroy.ToArray())
            {
                pendingComponentDestroy.Remove(c);
                if (!c.IsDestroyed)
                {
                    c.Node.RemoveComponent(c);
                }
            }

            foreach (var n in pendingDestroy.ToArray())
            {
                pendingDestroy.Remove(n);
                n.DestroyNow();
            }
        }
    }

    private sealed class Scope(World? previous) : IDisposable
    {
        private bool disposed;

        public void Dispose()
        {
            if (!disposed)
            {
                disposed = true;
                current = previous;
            }
        }
    }
}

using System.Collections;

namespace Tessaro.Engine;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. Lifecycle: <see cref="Awake"/> when the node is first active,
/// <see cref="OnEnable"/> every time it becomes active and enabled, <see cref="Start"/> once before the first
/// <see cref="Update"/>, <see cref="OnDisable"/> when it stops being so, <see cref="OnDestroy"/> at the end.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    internal bool Awoken { get; private set; }

    internal bool EnabledState { get; private set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>The node this component is attached to.</summary>
    public Node Node { get; internal set; } = null!;

    /// <summary>The world of <see cref="Node"/>.</summary>
    public World World => Node.World;

    /// <summary>Whether this component has been destroyed (with its node or on its own).</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Whether the component takes part in updates; toggling it calls <see cref="OnEnable"/>/<see cref="OnDisable"/>.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (Node is not null)
            {
                using (World.Enter())
                {
                    RefreshState();
                }
            }
        }
    }

    /// <summary>Enabled, not destroyed, and its node active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => EnabledState && !IsDestroyed;

    /// <summary>Called once, when the node is first active in the hierarchy.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Called every time the component becomes active and enabled (every show).</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Called once, before the component's first <see cref="Update"/>.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Called once per frame while active and enabled.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Called when the component stops being active and enabled.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Called when the component is destroyed (only if it was ever awoken).</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>Calls <paramref name="method"/> after <paramref name="seconds"/> of scaled time; keeps running while inactive.</summary>
    public void Invoke(Action method, float seconds) => World.Scheduler.Add(this, method, seconds, 0);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> and then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(Action method, float delay, float rate)
    {
        if (rate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(rate), "A repeating call needs a positive rate.");
        }

        World.Scheduler.Add(this, method, delay, rate);
    }

    /// <summary>Cancels this component's pending calls of the method with <paramref name="method"/>'s name.</summary>
    public void CancelInvoke(Action method) => CancelInvoke(NameOf(method));

    /// <summary>Cancels this component's pending calls of the method named <paramref name="methodName"/>.</summary>
    public void CancelInvoke(string methodName) => World.Scheduler.Cancel(this, methodName);

    /// <summary>Cancels all of this component's pending calls.</summary>
    public void CancelInvoke() => World.Scheduler.Cancel(this, null);

    /// <summary>Whether a call of the method with <paramref name="method"/>'s name is pending on this component.</summary>
    public bool IsInvoking(Action method) => IsInvoking(NameOf(method));

    /// <summary>Whether a call of the method named <paramref name="methodName"/> is pending on this component.</summary>
    public bool IsInvoking(string methodName) => World.Scheduler.IsPending(this, methodName);

    /// <summary>Whether any call is pending on this component.</summary>
    public bool IsInvoking() => World.Scheduler.IsPending(this, null);

    /// <summary>
    /// Starts a stepwise routine; it runs up to its first yield at once. Yield null (next frame), a
    /// <see cref="WaitInstruction"/>, a nested <see cref="IEnumerator"/>, a <see cref="Coroutine"/> or a <see cref="Task"/>.
    /// Routines stop when the node is deactivated or destroyed.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return World.Routines.Start(this, routine);
    }

    /// <summary>Stops <paramref name="routine"/> if it is still running.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    /// <summary>Stops the routine started with <paramref name="routine"/>.</summary>
    public void StopCoroutine(IEnumerator routine) => World.Routines.Stop(this, routine);

    /// <summary>Stops all of this component's routines.</summary>
    public void StopAllCoroutines() => World.Routines.StopAll(this);

    /// <summary>The first component of type <typeparamref name="T"/> on the same node.</summary>
    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    internal static string NameOf(Action method)
    {
        ArgumentNullException.ThrowIfNull(method);
        return method.Method.Name;
    }

    internal void RefreshState()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (Node.ActiveInHierarchy && !Awoken)
        {
            Awoken = true;
            World.SafeCall(Awake, this, nameof(Awake));
            if (IsDestroyed)
            {
                return;
            }
        }

        var active = Node.ActiveInHierarchy;
        var shouldBeEnabled = active && enabled;
        if (shouldBeEnabled && !EnabledState)
        {
            EnabledState = true;
            if (!Started && !StartQueued)
            {
                StartQueued = true;
                World.QueueStart(this);
            }

            World.SafeCall(OnEnable, this, nameof(OnEnable));
        }
        else if (!shouldBeEnabled && EnabledState)
        {
            EnabledState = false;
            World.SafeCall(OnDisable, this, nameof(OnDisable));
        }

        if (!Node.ActiveInHierarchy)
        {
            World.Routines.StopAll(this);
        }
    }

    /// <summary>
    /// Makes this component its world's single instance of <typeparamref name="T"/>. A later copy destroys its own
    /// node and gets false; the first one is kept through scene loads when <paramref name="surviveSceneLoads"/> is set.
    /// </summary>
    protected bool ClaimSingleInstance<T>(bool surviveSceneLoads) where T : Component
    {
        if (!World.Singletons.TryRegister((T)this))
        {
            Node.Destroy();
            return false;
        }

        if (surviveSceneLoads)
        {
            Node.DontDestroyOnLoad();
        }

        return true;
    }

    internal void RunStart() => World.SafeCall(Start, this, nameof(Start));

    internal void RunUpdate() => World.SafeCall(updateCall ??= Update, this, nameof(Update));

    private Action? updateCall;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> overridesUpdate = new();

    /// <summary>Whether this component's type has its own per-frame update; others are skipped every frame.</summary>
    internal bool HasUpdate => overridesUpdate.GetOrAdd(GetType(), static t =>
        t.GetMethod(nameof(Update), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component));

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        RefreshState();
        World.Routines.StopAll(this);
        World.Scheduler.Cancel(this, null);
        World.Singletons.Unregister(this);
        if (Awoken)
        {
            World.SafeCall(OnDestroy, this, nameof(OnDestroy));
        }

        IsDestroyed = true;
    }
}

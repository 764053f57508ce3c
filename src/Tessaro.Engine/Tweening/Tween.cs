using System.Numerics;
using Tessaro.Engine.UI;

namespace Tessaro.Engine.Tweening;

/// <summary>
/// A value animated over time (scaled unless <see cref="SetUnscaled"/>). The static factories use the target node's
/// world (or <see cref="World.Current"/> for <see cref="Value"/>); each returns the tween for chained set-up.
/// </summary>
public sealed class Tween
{
    private readonly Action begin;
    private readonly Action<float> sample;
    private readonly Action finish;
    private readonly int createdFrame;
    private readonly bool createdWhileStepping;
    private Action? onComplete;
    private float delay;
    private double elapsed;
    private bool begun;

    internal Tween(World world, Node? target, float duration, Action begin, Action<float> sample, Action finish)
    {
        World = world;
        Target = target;
        Duration = Math.Max(0, duration);
        this.begin = begin;
        this.sample = sample;
        this.finish = finish;
        createdFrame = world.Time.FrameCount;
        createdWhileStepping = world.IsStepping;
    }

    /// <summary>The world it runs in.</summary>
    public World World { get; }

    /// <summary>The node it animates, if any.</summary>
    public Node? Target { get; }

    /// <summary>Length in seconds (after the delay).</summary>
    public float Duration { get; }

    /// <summary>The curve.</summary>
    public Ease Ease { get; private set; } = Ease.Linear;

    /// <summary>Whether it runs on unscaled time.</summary>
    public bool Unscaled { get; private set; }

    /// <summary>Neither finished nor cancelled.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Moves a node to a position in its space.</summary>
    public static Tween Move(Node node, Vector3 to, float seconds) => Of(node).Move(node, to, seconds);

    /// <summary>Moves a node to a local position.</summary>
    public static Tween MoveLocal(Node node, Vector3 to, float seconds) => Of(node).MoveLocal(node, to, seconds);

    /// <summary>Turns a node to a local rotation in degrees.</summary>
    public static Tween Rotate(Node node, float toDegrees, float seconds) => Of(node).Rotate(node, toDegrees, seconds);

    /// <summary>Scales a node to a local scale.</summary>
    public static Tween Scale(Node node, Vector3 to, float seconds) => Of(node).Scale(node, to, seconds);

    /// <summary>Fades a graphic's colour.</summary>
    public static Tween Color(Graphic graphic, Engine.Color to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Of(graphic.Node).Color(graphic, to, seconds);
    }

    /// <summary>Animates a number in the current world, handing each value to <paramref name="onValue"/>.</summary>
    public static Tween Value(float from, float to, float seconds, Action<float> onValue) =>
        (World.Current ?? throw new InvalidOperationException("No current world for Tween.Value.")).Tweens.Value(from, to, seconds, onValue);

    /// <summary>Cancels every tween animating <paramref name="node"/>.</summary>
    public static void CancelAll(Node node) => Of(node).CancelAll(node);

    /// <summary>Sets the curve.</summary>
    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting; the start value is taken when it starts.</summary>
    public Tween SetDelay(float seconds)
    {
        delay = Math.Max(0, seconds);
        return this;
    }

    /// <summary>Runs on unscaled time (keeps moving while the time scale is 0).</summary>
    public Tween SetUnscaled()
    {
        Unscaled = true;
        return this;
    }

    /// <summary>Adds a callback run once when the tween reaches its end.</summary>
    public Tween OnComplete(Action action)
    {
        onComplete += action;
        return this;
    }

    /// <summary>Stops where it is; no completion callback.</summary>
    public void Cancel() => IsRunning = false;

    /// <summary>Jumps to the end value and runs the completion callbacks.</summary>
    public void Complete()
    {
        if (!IsRunning)
        {
            return;
        }

        if (!begun)
        {
            begun = true;
            begin();
        }

        IsRunning = false;
        finish();
        onComplete?.Invoke();
    }

    internal Action AdvanceCall => advanceCall ??= Advance;

    private Action? advanceCall;

    internal void Advance()
    {
        if (!IsRunning)
        {
            return;
        }

        if (Target is { IsDestroyed: true })
        {
            IsRunning = false;
            return;
        }

        if (createdWhileStepping && createdFrame == World.Time.FrameCount)
        {
            return;
        }

        elapsed += Unscaled ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime;
        if (elapsed < delay - 1e-5)
        {
            return;
        }

        if (!begun)
        {
            begun = true;
            begin();
        }

        var running = elapsed - delay;
        if (running >= Duration - 1e-5)
        {
            Complete();
            return;
        }

        sample(Easing.Evaluate(Ease, (float)(running / Duration)));
    }

    private static TweenManager Of(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.World.Tweens;
    }
}

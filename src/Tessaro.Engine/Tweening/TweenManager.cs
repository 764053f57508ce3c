using System.Numerics;
using Tessaro.Engine.UI;

namespace Tessaro.Engine.Tweening;

/// <summary>The tweens of one world, advanced once per frame.</summary>
public sealed class TweenManager
{
    private readonly World world;
    private readonly List<Tween> tweens = [];
    private readonly List<Tween> tickBuffer = [];

    internal TweenManager(World world) => this.world = world;

    /// <summary>Number of running tweens.</summary>
    public int Count => tweens.Count(t => t.IsRunning);

    /// <summary>Moves a node to a position in its space.</summary>
    public Tween Move(Node node, Vector3 to, float seconds)
    {
        var from = Vector3.Zero;
        return Add(node, seconds, () => from = node.Position, e => node.Position = Vector3.Lerp(from, to, e), () => node.Position = to);
    }

    /// <summary>Moves a node to a local position.</summary>
    public Tween MoveLocal(Node node, Vector3 to, float seconds)
    {
        var from = Vector3.Zero;
        return Add(node, seconds, () => from = node.LocalPosition, e => node.LocalPosition = Vector3.Lerp(from, to, e), () => node.LocalPosition = to);
    }

    /// <summary>Turns a node to a local rotation in degrees.</summary>
    public Tween Rotate(Node node, float toDegrees, float seconds)
    {
        var from = 0f;
        return Add(node, seconds, () => from = node.LocalRotation, e => node.LocalRotation = from + ((toDegrees - from) * e), () => node.LocalRotation = toDegrees);
    }

    /// <summary>Scales a node to a local scale.</summary>
    public Tween Scale(Node node, Vector3 to, float seconds)
    {
        var from = Vector3.One;
        return Add(node, seconds, () => from = node.LocalScale, e => node.LocalScale = Vector3.Lerp(from, to, e), () => node.LocalScale = to);
    }

    /// <summary>Fades a graphic's colour.</summary>
    public Tween Color(Graphic graphic, Color to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        var from = to;
        return Add(graphic.Node, seconds, () => from = graphic.Color, e => graphic.Color = Engine.Color.Lerp(from, to, e), () => graphic.Color = to);
    }

    /// <summary>Animates a number, handing each value to <paramref name="onValue"/>.</summary>
    public Tween Value(float from, float to, float seconds, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        return Add(null, seconds, () => onValue(from), e => onValue(from + ((to - from) * e)), () => onValue(to));
    }

    /// <summary>Animates the camera's position.</summary>
    public Tween MoveCamera(Camera camera, Vector3 to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var from = Vector3.Zero;
        return Add(null, seconds, () => from = camera.Position, e => camera.Position = Vector3.Lerp(from, to, e), () => camera.Position = to);
    }

    /// <summary>Cancels every tween animating <paramref name="node"/>.</summary>
    public void CancelAll(Node node)
    {
        foreach (var t in tweens)
        {
            if (t.Target == node)
            {
                t.Cancel();
            }
        }
    }

    internal void CancelAll(IReadOnlyCollection<Node> nodes)
    {
        var set = nodes.ToHashSet();
        foreach (var t in tweens)
        {
            if (t.Target is { } target && set.Contains(target))
            {
                t.Cancel();
            }
        }
    }

    internal void Tick()
    {
        // A copy, because a tween's completion may start or cancel others.
        tickBuffer.Clear();
        tickBuffer.AddRange(tweens);
        foreach (var t in tickBuffer)
        {
            if (!world.SafeCall(t.AdvanceCall, null, "tween"))
            {
                t.Cancel();
            }
        }

        tickBuffer.Clear();
        tweens.RemoveAll(t => !t.IsRunning);
    }

    private Tween Add(Node? target, float seconds, Action begin, Action<float> sample, Action finish)
    {
        var tween = new Tween(world, target, seconds, begin, sample, finish);
        tweens.Add(tween);
        return tween;
    }
}

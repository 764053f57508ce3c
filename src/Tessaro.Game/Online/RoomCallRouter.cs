using Tessaro.Game.Platform.Rooms;

namespace Tessaro.Game.Online;

/// <summary>
/// Hands each remote call to the networked view it names. A call for a view that is not there yet (a
/// seating call replayed before the match scene is built) is kept, in order, until the view registers.
/// </summary>
public sealed class RoomCallRouter
{
    private readonly Dictionary<int, Action<RoomCall>> views = [];
    private readonly List<RoomCall> held = [];

    public int HeldCount => held.Count;

    public void Register(int viewId, Action<RoomCall> receive)
    {
        views[viewId] = receive;
        var waiting = held.FindAll(c => c.ViewId == viewId);
        held.RemoveAll(c => c.ViewId == viewId);
        foreach (var call in waiting)
        {
            receive(call);
        }
    }

    public void Unregister(int viewId, Action<RoomCall> receive)
    {
        if (views.TryGetValue(viewId, out var current) && current == receive)
        {
            views.Remove(viewId);
        }
    }

    public void Deliver(RoomCall call)
    {
        if (views.TryGetValue(call.ViewId, out var receive))
        {
            receive(call);
        }
        else
        {
            held.Add(call);
        }
    }

    /// <summary>The room is left: nothing kept for it may reach the next one.</summary>
    public void Clear() => held.Clear();
}

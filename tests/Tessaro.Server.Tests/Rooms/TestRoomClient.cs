/*
 * Wraps a SignalRRoomService and records what it raises, so a test can assert on lists instead of
 * handling events. The service hands its main-thread work to a callback that queues it and
 * releases the shared semaphore. Drain later runs that work on the caller's thread, where the
 * handlers set up in the constructor fill the lists. The lists have no locks and rely on being
 * filled and read from that one flow.
 */
using System.Collections.Concurrent;
using Tessaro.Game.Platform.Rooms;

namespace Tessaro.Server.Tests.Rooms;

/// <summary>A real room client whose main thread is the test: events queue up until <see cref="Drain"/>.</summary>
internal sealed class TestRoomClient : IAsyncDisposable
{
    /// <summary>
    /// Concurrent because the service may enqueue from its own threads while the test dequeues.
    /// </summary>
    private readonly ConcurrentQueue<Action> queue = new();

    public TestRoomClient(Uri server, SemaphoreSlim signal, IRoomsAdmission? admission = null)
    {
        Service = new SignalRRoomService(server, action =>
        {
            // Queued before the release, so a waiter woken by the signal finds the action already
            // there.
            queue.Enqueue(action);
            signal.Release();
        }, TimeSpan.FromMilliseconds(200), admission);
        // The handlers are attached before the constructor returns, so nobody can connect the
        // service through this class before recording begins.
        Service.Connected += () => Events.Add("connected");
        Service.Disconnected += cause =>
        {
            Events.Add("disconnected");
            Disconnects.Add(cause);
        };
        Service.LobbyJoined += () => Events.Add("lobby");
        // Updates and full replacements go into the same list in arrival order; Lists alone does
        // not tell which kind an entry was.
        Service.RoomListUpdated += rooms => Lists.Add(rooms);
        Service.RoomListReplaced += rooms => Lists.Add(rooms);
        Service.RoomJoined += () => Events.Add("joined");
        Service.RoomLeft += () => Events.Add("left");
        // The three kinds of failure share one list, so a wait can watch a single count whichever
        // request was made.
        Service.CreateRoomFailed += Failures.Add;
        Service.JoinRoomFailed += Failures.Add;
        Service.JoinRandomRoomFailed += Failures.Add;
        Service.PlayerEntered += p => Events.Add($"entered:{p.NickName}");
        Service.PlayerLeft += p => Events.Add($"playerLeft:{p.NickName}");
        Service.MasterSwitched += p => Events.Add($"master:{p.NickName}");
        Service.RoomPropertiesChanged += Changes.Add;
        Service.RpcReceived += call =>
        {
            Events.Add($"call:{call.Method}");
            Calls.Add(call);
        };
        Service.ObjectInstantiated += o =>
        {
            Events.Add($"object:{o.ViewId}");
            Objects.Add(o);
        };
        Service.ObjectDestroyed += id => Events.Add($"destroyed:{id}");
        Service.SceneLoaded += scene => Events.Add($"scene:{scene}");
        Service.Refused += Refusals.Add;
        Service.RoundTripTimeUpdated += ms => Pings.Add(ms);
    }

    public SignalRRoomService Service { get; }

    /// <summary>Everything that happened, in the order the main thread saw it.</summary>
    public List<string> Events { get; } = [];

    public List<IReadOnlyList<RoomInfo>> Lists { get; } = [];

    public List<string> Failures { get; } = [];

    public List<string> Refusals { get; } = [];

    public List<string> Disconnects { get; } = [];

    public List<RoomChange> Changes { get; } = [];

    public List<RoomCall> Calls { get; } = [];

    public List<NetworkObject> Objects { get; } = [];

    public List<int> Pings { get; } = [];

    /// <summary>
    /// Evaluated when enumerated, so a kept result also shows calls recorded later.
    /// </summary>
    public IEnumerable<RoomCall> CallsOf(string method) => Calls.Where(c => c.Method == method);

    /// <summary>The lobby entries for a room, oldest first.</summary>
    public IEnumerable<RoomInfo> EntriesOf(string room) => Lists.SelectMany(l => l).Where(r => r.Name == room);

    /// <summary>
    /// Null until a list has mentioned the room; otherwise the entry from the most recent mention.
    /// </summary>
    public RoomInfo? LatestEntryOf(string room) => EntriesOf(room).LastOrDefault();

    /// <summary>
    /// Also runs actions that are queued while it is draining, and returns once the queue is found
    /// empty.
    /// </summary>
    public void Drain()
    {
        while (queue.TryDequeue(out var action))
        {
            action();
        }
    }

    public ValueTask DisposeAsync() => Service.DisposeAsync();
}

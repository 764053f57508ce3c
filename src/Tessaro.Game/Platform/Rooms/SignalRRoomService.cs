/*
 * Runs one rooms connection at a time and offers its lobby, room, call and object operations as
 * plain methods with events. Connect creates a session, hooks up its handlers and lets OpenAsync
 * start it; Opened and End then move State on the main thread. Operations check the state through
 * Ready or InRoomReady and queue their hub call on the session. Requests answered by the hub
 * report refusals through Ask or Find, whereas scene loads, room changes, calls to all and new
 * objects take effect locally without waiting. Work coming back from a session goes through Post,
 * which ignores it once that session is no longer the current one.
 */
using Microsoft.AspNetCore.SignalR.Client;
using Tessaro.Protocol.Rooms;

namespace Tessaro.Game.Platform.Rooms;

/// <summary>
/// The rooms service over SignalR (MessagePack). Everything the network hands in is passed to
/// <c>post</c>, which runs it on the game's main thread between frames; state is only touched there.
/// </summary>
public sealed partial class SignalRRoomService : IRoomService, IAsyncDisposable
{
    private readonly Func<string, Uri> serverOfRegion;
    private readonly Action<Action> post;
    private readonly TimeSpan pingInterval;
    private readonly IRoomsAdmission admission;
    /// <summary>
    /// Set from Connect until End or DisposeAsync. It also serves as the identity Post compares
    /// against, so it must be replaced or cleared whenever a connection is given up.
    /// </summary>
    private RoomSession? session;
    private string nickName = "";
    /// <summary>
    /// One-based number of the next object this device creates in the current room; OnRoomJoined
    /// resets it.
    /// </summary>
    private int nextViewNumber = 1;

    /// <param name="server">The server's base address, the same for every region.</param>
    /// <param name="post">Runs an action on the game's main thread between frames.</param>
    /// <param name="admission">Who the connections speak for; a guest when not given.</param>
    public SignalRRoomService(Uri server, Action<Action> post, TimeSpan? pingInterval = null, IRoomsAdmission? admission = null)
        : this(_ => server, post, pingInterval, admission)
    {
    }

    /// <param name="serverOfRegion">The base address of the server that holds a region.</param>
    /// <param name="post">Runs an action on the game's main thread between frames.</param>
    /// <param name="admission">Who the connections speak for; a guest when not given.</param>
    public SignalRRoomService(Func<string, Uri> serverOfRegion, Action<Action> post, TimeSpan? pingInterval = null,
        IRoomsAdmission? admission = null)
    {
        this.serverOfRegion = serverOfRegion;
        this.post = post;
        this.pingInterval = pingInterval ?? TimeSpan.FromSeconds(2);
        this.admission = admission ?? GuestRoomsAdmission.Instance;
    }

    public RoomConnectionState State { get; private set; }

    public bool IsConnected => State == RoomConnectionState.Connected;

    public string Region { get; private set; } = "";

    /// <summary>
    /// Filled as soon as Connect has made the session, before the connection is up.
    /// </summary>
    public string AccountId => session?.AccountId ?? "";

    public string DisconnectCause { get; private set; } = "";

    public bool InLobby { get; private set; }

    public bool InRoom => CurrentRoom is not null;

    public RoomState? CurrentRoom { get; private set; }

    public RoomPlayer? LocalPlayer { get; private set; }

    /// <summary>
    /// False outside a room or without a local player, so a true value means that both are present.
    /// </summary>
    public bool IsMasterClient => CurrentRoom is { } room && LocalPlayer is { } local && room.MasterActorNumber == local.ActorNumber;

    public int RoundTripTime { get; private set; }

    public string NickName
    {
        get => nickName;
        set
        {
            // Null is stored as an empty name. The name can be set at any time: before Connect it
            // goes into the session, and while connecting Opened sends it afterwards.
            nickName = value ?? "";
            if (LocalPlayer is { } local)
            {
                local.NickName = nickName;
            }
            if (IsConnected)
            {
                // The copy fixes the value for the queued send, which may run after the field has
                // changed again.
                var name = nickName;
                session!.Enqueue(c => c.SendAsync(nameof(IRoomsHub.SetNickName), name));
            }
        }
    }

    public event Action? Connected;
    public event Action<string>? Disconnected;
    public event Action? LobbyJoined;
    public event Action<IReadOnlyList<RoomInfo>>? RoomListUpdated;
    public event Action<IReadOnlyList<RoomInfo>>? RoomListReplaced;
    public event Action? RoomJoined;
    public event Action<string>? CreateRoomFailed;
    public event Action<RoomInfo>? RoomFound;
    public event Action<string>? FindRoomFailed;
    public event Action<string>? JoinRoomFailed;
    public event Action<string>? JoinRandomRoomFailed;
    public event Action? RoomLeft;
    public event Action<RoomPlayer>? PlayerEntered;
    public event Action<RoomPlayer>? PlayerLeft;
    public event Action<RoomPlayer>? MasterSwitched;
    public event Action<RoomChange>? RoomPropertiesChanged;
    public event Action<RoomCall>? RpcReceived;
    public event Action<NetworkObject>? ObjectInstantiated;
    public event Action<int>? ObjectDestroyed;
    public event Action<int>? SceneLoaded;
    public event Action<string>? Refused;
    public event Action<int>? RoundTripTimeUpdated;

    /// <summary>
    /// Answers false, changing nothing, unless the service is fully disconnected; a connection
    /// still closing counts as busy. True only means the attempt has begun, and its outcome arrives
    /// as Connected or Disconnected.
    /// </summary>
    public bool Connect(string region)
    {
        if (State != RoomConnectionState.Disconnected)
        {
            return false;
        }
        var server = serverOfRegion(region);
        // The region lookup and Prepare run before any field is changed, so an exception from
        // either leaves the service disconnected.
        var started = new RoomSession(server, region, nickName, admission.Prepare(server));
        // Must be set before OpenAsync runs, because Post drops everything from a session that is
        // not the current one.
        session = started;
        State = RoomConnectionState.Connecting;
        Listen(started);
        _ = OpenAsync(started);
        return true;
    }

    public void Disconnect()
    {
        if (session is not { } current || State == RoomConnectionState.Disconnecting)
        {
            return;
        }
        // The session stays current while it closes, so that End can still pass through Post and
        // raise the events. Until then Connect is turned down and IsConnected is false.
        State = RoomConnectionState.Disconnecting;
        _ = CloseAsync(current);
    }

    public void JoinLobby()
    {
        if (Ready(RaiseRefused) is { } s)
        {
            s.Enqueue(c => Ask(s, c.InvokeAsync<RoomsReply>(nameof(IRoomsHub.JoinLobby)), RaiseRefused));
        }
    }

    public void LeaveLobby()
    {
        if (Ready(RaiseRefused) is { } s)
        {
            // Cleared at once, without waiting for the reply.
            InLobby = false;
            s.Enqueue(c => Ask(s, c.InvokeAsync<RoomsReply>(nameof(IRoomsHub.LeaveLobby)), RaiseRefused));
        }
    }

    /// <summary>
    /// Refusals, local or from the hub, arrive through CreateRoomFailed. A reply without an error
    /// raises nothing here; entering the room is reported by the RoomJoined message.
    /// </summary>
    public void CreateRoom(string name, RoomOptions options)
    {
        if (Ready(e => CreateRoomFailed?.Invoke(e)) is not { } s)
        {
            return;
        }
        var request = new CreateRoomRequest
        {
            Name = name,
            MaxPlayers = options.MaxPlayers,
            IsOpen = options.IsOpen,
            IsVisible = options.IsVisible,
            IsPrivate = options.IsPrivate,
            Properties = options.CustomProperties.ToDictionary(p => p.Key, p => NetValue.From(p.Value), StringComparer.Ordinal),
            LobbyProperties = options.LobbyProperties.ToArray(),
        };
        s.Enqueue(c => Ask(s, c.InvokeAsync<RoomsReply>(nameof(IRoomsHub.CreateRoom), request), e => CreateRoomFailed?.Invoke(e)));
    }

    public void JoinRoom(string name)
    {
        if (Ready(e => JoinRoomFailed?.Invoke(e)) is { } s)
        {
            s.Enqueue(c => Ask(s, c.InvokeAsync<RoomsReply>(nameof(IRoomsHub.JoinRoom), name), e => JoinRoomFailed?.Invoke(e)));
        }
    }

    /// <summary>
    /// Unlike the other requests, this one carries its result in the reply, so Find handles both
    /// outcomes.
    /// </summary>
    public void FindRoom(string name)
    {
        if (Ready(e => FindRoomFailed?.Invoke(e)) is { } s)
        {
            s.Enqueue(c => Find(s, c.InvokeAsync<RoomLookupReply>(nameof(IRoomsHub.FindRoom), name)));
        }
    }

    public void JoinRandomRoom()
    {
        if (Ready(e => JoinRandomRoomFailed?.Invoke(e)) is { } s)
        {
            s.Enqueue(c => Ask(s, c.InvokeAsync<RoomsReply>(nameof(IRoomsHub.JoinRandomRoom)), e => JoinRandomRoomFailed?.Invoke(e)));
        }
    }

    public void LeaveRoom()
    {
        if (Ready(RaiseRefused) is { } s)
        {
            s.Enqueue(c => Ask(s, c.InvokeAsync<RoomsReply>(nameof(IRoomsHub.LeaveRoom)), RaiseRefused));
        }
    }

    public void SetRoomOpen(bool isOpen) =>
        ChangeRoom(new RoomChange(isOpen, null, new Dictionary<string, object?>()));

    public void SetRoomVisible(bool isVisible) =>
        ChangeRoom(new RoomChange(null, isVisible, new Dictionary<string, object?>()));

    /// <summary>
    /// The copy keeps later edits to the caller's dictionary out of the queued update and the
    /// event.
    /// </summary>
    public void SetRoomProperties(IReadOnlyDictionary<string, object?> properties) =>
        ChangeRoom(new RoomChange(null, null, properties.ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal)));

    public void LoadScene(int buildIndex)
    {
        if (InRoomReady() is not { } s)
        {
            return;
        }
        if (!IsMasterClient)
        {
            RaiseRefusedLater(RoomServiceMessages.NotMasterScene);
            return;
        }
        // The master does not wait for the hub: state and event follow directly, inside this call.
        CurrentRoom!.Scene = buildIndex;
        s.Enqueue(c => c.SendAsync(nameof(IRoomsHub.LoadScene), buildIndex));
        SceneLoaded?.Invoke(buildIndex);
    }

    public void Rpc(int viewId, string method, RpcTarget target, params object?[] args)
    {
        if (InRoomReady() is not { } s)
        {
            return;
        }
        // A bare null passed to a params parameter arrives as a null array, and is treated here as
        // one null argument.
        var values = (args ?? [null]).Select(NetValue.From).ToArray();
        var call = new RemoteCall { ViewId = viewId, Method = method, Target = target, Args = values };
        s.Enqueue(c => c.SendAsync(nameof(IRoomsHub.Call), call));
        // For these targets the local call runs before Rpc returns. It gets its arguments
        // unwrapped from the converted values, so local listeners see what the conversion yields,
        // as remote ones do.
        if (target is RpcTarget.All or RpcTarget.AllBuffered)
        {
            RpcReceived?.Invoke(new RoomCall(LocalPlayer!.ActorNumber, LocalPlayer, viewId, method, Plain(values)));
        }
    }

    /// <summary>
    /// Creates the object locally at once, with an id that needs no round trip, and answers null
    /// when refused.
    /// </summary>
    public NetworkObject? Instantiate(string prefab, float x, float y, float z, float rotationZ = 0, int group = 0, params object?[] data)
    {
        if (InRoomReady() is not { } s)
        {
            return null;
        }
        // Numbers start at 1 and the limit itself is refused: with a limit of 10, numbers 1 to 9
        // are given out, which makes nine objects per stay in a room.
        if (nextViewNumber >= RoomsLimits.ViewIdsPerActor)
        {
            RaiseRefusedLater(RoomServiceMessages.NoViewIdsLeft);
            return null;
        }
        var actor = LocalPlayer!.ActorNumber;
        // The view id counts up from the actor's first one: number 1 gives FirstViewId(actor),
        // number 2 the id after it.
        var info = new NetworkObjectInfo
        {
            ViewId = RoomsLimits.FirstViewId(actor) + nextViewNumber - 1,
            OwnerActorNumber = actor,
            Prefab = prefab,
            X = x,
            Y = y,
            Z = z,
            RotationZ = rotationZ,
            Group = group,
            Data = (data ?? [null]).Select(NetValue.From).ToArray(),
        };
        // Raised before the event, so a listener that instantiates another object gets a different
        // id.
        nextViewNumber++;
        s.Enqueue(c => c.SendAsync(nameof(IRoomsHub.Instantiate), info));
        var created = ToObject(info);
        ObjectInstantiated?.Invoke(created);
        return created;
    }

    public async ValueTask DisposeAsync()
    {
        if (session is { } current)
        {
            // Clearing the field first makes Post drop whatever the closing session still queues,
            // so disposal raises no Disconnected event.
            session = null;
            State = RoomConnectionState.Disconnected;
            await current.DisposeAsync();
        }
    }

    /// <summary>
    /// Shared by the three room setters. The master's change is queued for the hub and then applied
    /// and raised here without waiting for an answer.
    /// </summary>
    private void ChangeRoom(RoomChange change)
    {
        if (InRoomReady() is not { } s)
        {
            return;
        }
        if (!IsMasterClient)
        {
            RaiseRefusedLater(RoomServiceMessages.NotMasterRoom);
            return;
        }
        // An empty property map is sent as null, and null flags are passed on as unchanged.
        var update = new RoomUpdate
        {
            IsOpen = change.IsOpen,
            IsVisible = change.IsVisible,
            Properties = change.Properties.Count == 0
                ? null
                : change.Properties.ToDictionary(p => p.Key, p => NetValue.From(p.Value), StringComparer.Ordinal),
        };
        s.Enqueue(c => c.SendAsync(nameof(IRoomsHub.UpdateRoom), update));
        CurrentRoom!.Apply(change);
        RoomPropertiesChanged?.Invoke(change);
    }

    /// <summary>
    /// Answers the session, or null after queueing the refusal. The failure is posted rather than
    /// called, so it reaches the caller after its own call has returned. It uses the raw post
    /// because there may be no session to check against.
    /// </summary>
    private RoomSession? Ready(Action<string> failure)
    {
        if (IsConnected)
        {
            return session;
        }
        post(() => failure(RoomServiceMessages.NotConnected));
        return null;
    }

    private RoomSession? InRoomReady()
    {
        if (IsConnected && InRoom)
        {
            return session;
        }
        // Being offline is reported ahead of not being in a room, since both hold when there is no
        // connection.
        RaiseRefusedLater(IsConnected ? RoomServiceMessages.NotInRoom : RoomServiceMessages.NotConnected);
        return null;
    }

    private void RaiseRefused(string reason) => Refused?.Invoke(reason);

    private void RaiseRefusedLater(string reason) => post(() => Refused?.Invoke(reason));

    /// <summary>Waits for a reply off the main thread and hands a refusal back to it.</summary>
    private async Task Ask(RoomSession s, Task<RoomsReply> reply, Action<string> onError)
    {
        // A failed invocation is not caught here; it throws out to whatever runs the queued
        // action.
        var answer = await reply;
        if (!string.IsNullOrEmpty(answer.Error))
        {
            var error = answer.Error;
            Post(s, () => onError(error));
        }
    }

    private async Task Find(RoomSession s, Task<RoomLookupReply> reply)
    {
        var answer = await reply;
        if (answer.Room is { } room && string.IsNullOrEmpty(answer.Error))
        {
            var info = ToInfos([room])[0];
            Post(s, () => RoomFound?.Invoke(info));
        }
        else
        {
            // A reply with neither room nor error means nothing was found, and gets the client's
            // own wording. An error wins even if a room came with it.
            var error = string.IsNullOrEmpty(answer.Error) ? RoomServiceMessages.NoSuchRoom : answer.Error;
            Post(s, () => FindRoomFailed?.Invoke(error));
        }
    }

    /// <summary>
    /// The comparison happens when the action runs, not when it is queued. If session A queues a
    /// message and B replaces A before it runs, the message is dropped instead of changing B's
    /// state.
    /// </summary>
    private void Post(RoomSession s, Action action) => post(() =>
    {
        if (session == s)
        {
            action();
        }
    });

    /// <summary>
    /// Starts the connection, enters the region and only then starts sending and pinging. Failures
    /// end up in End, so each attempt that stays current finishes in Opened or End.
    /// </summary>
    private async Task OpenAsync(RoomSession s)
    {
        try
        {
            await s.Connection.StartAsync(s.Stopping.Token);
            var reply = await s.Connection.InvokeAsync<RoomsReply>(nameof(IRoomsHub.Enter), s.RegionToken, s.NickName, s.Stopping.Token);
            // The hub can refuse entry over a working connection, so this path has to end the
            // session itself.
            if (!string.IsNullOrEmpty(reply.Error))
            {
                var error = reply.Error;
                Post(s, () => End(s, error));
                return;
            }
            _ = s.RunSenderAsync(e => Post(s, () => RaiseRefused(e)));
            _ = s.RunPingAsync(pingInterval, ms => Post(s, () => OnPing(ms)));
            Post(s, () => Opened(s));
        }
        catch (Exception ex)
        {
            // Disconnect cancels the token, and the resulting exception would otherwise show up as
            // the cause.
            var cause = s.Stopping.IsCancellationRequested ? "Disconnected." : ex.Message;
            Post(s, () => End(s, cause));
        }
    }

    private static async Task CloseAsync(RoomSession s)
    {
        // Cancelling first breaks off a start or ping still under way; stopping then leads to the
        // Closed event, which queues End.
        await s.Stopping.CancelAsync();
        try
        {
            await s.Connection.StopAsync();
        }
        catch (Exception)
        {
            // Stopping a connection that never started; the open task reports the end.
        }
    }

    private void Opened(RoomSession s)
    {
        // Disconnect may have been called after OpenAsync queued this. State is then
        // Disconnecting, and reporting Connected would undo it.
        if (State != RoomConnectionState.Connecting)
        {
            return;
        }
        State = RoomConnectionState.Connected;
        Region = s.RegionToken;
        // The session entered with the name it was created with, so a difference means the hub
        // still holds the old one.
        if (nickName != s.NickName)
        {
            // Renamed while the connection was being made.
            var name = nickName;
            s.Enqueue(c => c.SendAsync(nameof(IRoomsHub.SetNickName), name));
        }
        Connected?.Invoke();
    }

    /// <summary>
    /// The single way out for a current session, whether refused, failed or closed. Everything is
    /// reset before the events, so a Disconnected listener finds State at Disconnected and can call
    /// Connect again.
    /// </summary>
    private void End(RoomSession s, string cause)
    {
        session = null;
        _ = s.DisposeAsync().AsTask();
        // Read before CurrentRoom is cleared, as InRoom is derived from it. RoomLeft is raised
        // ahead of Disconnected, and only if there was a room.
        var wasInRoom = InRoom;
        CurrentRoom = null;
        LocalPlayer = null;
        InLobby = false;
        Region = "";
        State = RoomConnectionState.Disconnected;
        DisconnectCause = cause;
        if (wasInRoom)
        {
            RoomLeft?.Invoke();
        }
        Disconnected?.Invoke(cause);
    }

    private void OnPing(int milliseconds)
    {
        RoundTripTime = milliseconds;
        RoundTripTimeUpdated?.Invoke(milliseconds);
    }
}

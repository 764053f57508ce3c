/*
 * Plays the rooms service in memory, with no network behind it. One half takes the game's requests
 * and logs them in lists and counters; the other half, from CompleteConnection on, is called by
 * tests to change the state and raise the matching events. Creating or joining a room stays open
 * until the test answers, for instance with EnterRoom or RefuseJoin, while FindRoom, LeaveRoom and
 * Disconnect raise their events inside the call. Both halves share State, Region, InLobby and
 * InRoom, which are set before an event is raised so that handlers see the new values.
 */
using Tessaro.Game.Platform.Rooms;

namespace Tessaro.Game.Tests.Online;

/// <summary>
/// Records what the game asks of the rooms service and lets a test answer as the service would.
/// Answers are raised on the caller's thread; tests raise them inside the world.
/// </summary>
internal sealed class FakeRoomService : IRoomService
{
    public List<string> ConnectCalls { get; } = [];
    public List<(string Name, RoomOptions Options)> Created { get; } = [];
    public List<string> Joined { get; } = [];
    public int JoinLobbyCalls { get; private set; }
    public int JoinRandomCalls { get; private set; }

    /// <summary>Rooms the service finds by name, answered at once.</summary>
    public Dictionary<string, RoomInfo> Existing { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Holds the names asked for in call order, whether or not Existing has them.
    /// </summary>
    public List<string> Found { get; } = [];

    public RoomConnectionState State { get; private set; }
    public bool IsConnected => State == RoomConnectionState.Connected;
    public string Region { get; private set; } = "";
    /// <summary>
    /// Keeps the last cause through a later Connect, which does not clear it.
    /// </summary>
    public string DisconnectCause { get; private set; } = "";
    public string AccountId => "";
    public bool InLobby { get; private set; }
    public bool InRoom { get; private set; }
    public RoomState? CurrentRoom => null;
    public RoomPlayer? LocalPlayer => null;
    public bool IsMasterClient => false;
    public string NickName { get; set; } = "";
    public int RoundTripTime => 0;

    public bool Connect(string region)
    {
        // Logged before the state check, so refused attempts count too: from Disconnected, two
        // calls in a row log two entries and return true, then false.
        ConnectCalls.Add(region);
        if (State != RoomConnectionState.Disconnected)
        {
            return false;
        }

        State = RoomConnectionState.Connecting;
        Region = region;
        return true;
    }

    public void Disconnect() => Drop("Disconnected.");

    public void JoinLobby()
    {
        JoinLobbyCalls++;
        InLobby = true;
    }

    public void LeaveLobby() => InLobby = false;

    public void CreateRoom(string name, RoomOptions options) =>
        // Copied, so that nothing the caller changes later shows up in what was "sent".
        Created.Add((name, new RoomOptions
        {
            MaxPlayers = options.MaxPlayers,
            IsOpen = options.IsOpen,
            IsVisible = options.IsVisible,
            IsPrivate = options.IsPrivate,
            CustomProperties = new Dictionary<string, object?>(options.CustomProperties),
            LobbyProperties = options.LobbyProperties.ToArray(),
        }));

    public void JoinRoom(string name) => Joined.Add(name);

    public void JoinRandomRoom() => JoinRandomCalls++;

    /// <summary>
    /// Answers before returning, so handlers have already run when the caller goes on. Existing
    /// compares ordinally: with "friends" stored, asking for "Friends" raises FindRoomFailed.
    /// </summary>
    public void FindRoom(string name)
    {
        Found.Add(name);
        if (Existing.TryGetValue(name, out var room))
        {
            RoomFound?.Invoke(room);
        }
        else
        {
            FindRoomFailed?.Invoke("There is no room with that name.");
        }
    }

    public void LeaveRoom() => LeaveRoomNow();

    /// <summary>
    /// The calls from here to Instantiate throw, so a lobby test that strays into them fails
    /// instead of passing unnoticed.
    /// </summary>
    public void SetRoomOpen(bool isOpen) => throw new NotSupportedException();

    public void SetRoomVisible(bool isVisible) => throw new NotSupportedException();

    public void SetRoomProperties(IReadOnlyDictionary<string, object?> properties) => throw new NotSupportedException();

    public void LoadScene(int buildIndex) => throw new NotSupportedException();

    public void Rpc(int viewId, string method, Protocol.Rooms.RpcTarget target, params object?[] args) => throw new NotSupportedException();

    public NetworkObject? Instantiate(string prefab, float x, float y, float z, float rotationZ = 0, int group = 0, params object?[] data) =>
        throw new NotSupportedException();

    // --- the service's answers ---

    public void CompleteConnection()
    {
        State = RoomConnectionState.Connected;
        Connected?.Invoke();
    }

    public void Drop(string cause)
    {
        // Read before the reset below, which would otherwise hide that a room was left. A drop
        // inside a room raises RoomLeft first and Disconnected second; outside a room it raises
        // just Disconnected.
        var wasInRoom = InRoom;
        State = RoomConnectionState.Disconnected;
        Region = "";
        InLobby = false;
        InRoom = false;
        DisconnectCause = cause;
        if (wasInRoom)
        {
            RoomLeft?.Invoke();
        }

        Disconnected?.Invoke(cause);
    }

    /// <summary>
    /// Called with no arguments, it hands the handlers an empty list, not null.
    /// </summary>
    public void List(params RoomInfo[] rooms) => RoomListUpdated?.Invoke(rooms);

    public void ListAll(params RoomInfo[] rooms) => RoomListReplaced?.Invoke(rooms);

    public void RefuseCreate(string message) => CreateRoomFailed?.Invoke(message);

    public void RefuseJoin(string message) => JoinRoomFailed?.Invoke(message);

    public void RefuseRandomJoin(string message) => JoinRandomRoomFailed?.Invoke(message);

    /// <summary>
    /// Needs no earlier join request. CurrentRoom stays null, so a RoomJoined handler cannot read
    /// the room from here.
    /// </summary>
    public void EnterRoom()
    {
        InRoom = true;
        InLobby = false;
        RoomJoined?.Invoke();
    }

    /// <summary>
    /// Raises RoomLeft even when no room was entered, unlike Drop. InLobby stays false after
    /// EnterRoom until JoinLobby is called again.
    /// </summary>
    public void LeaveRoomNow()
    {
        InRoom = false;
        RoomLeft?.Invoke();
    }

    public event Action? Connected;
    public event Action<string>? Disconnected;
    public event Action<IReadOnlyList<RoomInfo>>? RoomListUpdated;
    public event Action<IReadOnlyList<RoomInfo>>? RoomListReplaced;
    public event Action? RoomJoined;
    public event Action<string>? CreateRoomFailed;
    public event Action<RoomInfo>? RoomFound;
    public event Action<string>? FindRoomFailed;
    public event Action<string>? JoinRoomFailed;
    public event Action<string>? JoinRandomRoomFailed;
    public event Action? RoomLeft;

    // Match-time events the lobby never hears.
    public event Action? LobbyJoined { add { } remove { } }
    /// <summary>
    /// The empty accessors accept a subscription and drop it, so handlers added to these events
    /// never run.
    /// </summary>
    public event Action<RoomPlayer>? PlayerEntered { add { } remove { } }
    public event Action<RoomPlayer>? PlayerLeft { add { } remove { } }
    public event Action<RoomPlayer>? MasterSwitched { add { } remove { } }
    public event Action<RoomChange>? RoomPropertiesChanged { add { } remove { } }
    public event Action<RoomCall>? RpcReceived { add { } remove { } }
    public event Action<NetworkObject>? ObjectInstantiated { add { } remove { } }
    public event Action<int>? ObjectDestroyed { add { } remove { } }
    public event Action<int>? SceneLoaded { add { } remove { } }
    public event Action<string>? Refused { add { } remove { } }
    public event Action<int>? RoundTripTimeUpdated { add { } remove { } }
}

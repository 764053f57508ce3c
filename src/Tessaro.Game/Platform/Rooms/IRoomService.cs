using Tessaro.Protocol.Rooms;

namespace Tessaro.Game.Platform.Rooms;

/// <summary>
/// The real-time rooms service as the game sees it. Called on the main thread; every event is
/// raised on the main thread, between frames, in the order the service sent it. The sender's own
/// share of what it does (an All call, a created object, a loaded scene, a room change by the
/// master) is raised at once, during the call. It never reconnects by itself: after
/// <see cref="Disconnected"/> the game calls <see cref="Connect"/> again when it wants to.
/// </summary>
public interface IRoomService
{
    RoomConnectionState State { get; }

    /// <summary>Connected to the region's server (the lobby and rooms can be used).</summary>
    bool IsConnected { get; }

    /// <summary>The region of the standing connection; empty when not connected.</summary>
    string Region { get; }

    /// <summary>The account the standing (or starting) connection speaks for; empty for a guest or with none.</summary>
    string AccountId { get; }

    /// <summary>Why the last connection ended or failed; empty before any.</summary>
    string DisconnectCause { get; }

    bool InLobby { get; }

    bool InRoom { get; }

    /// <summary>The room this device is in, or null.</summary>
    RoomState? CurrentRoom { get; }

    RoomPlayer? LocalPlayer { get; }

    bool IsMasterClient { get; }

    /// <summary>This device's name in rooms; may be set at any time and reaches the room at once.</summary>
    string NickName { get; set; }

    /// <summary>The last measured round trip to the server, in milliseconds.</summary>
    int RoundTripTime { get; }

    /// <summary>Starts connecting to a region; false (and nothing done) unless disconnected.</summary>
    bool Connect(string region);

    void Disconnect();

    /// <summary>Joins the region's lobby; while out of rooms the device then gets room-list updates.</summary>
    void JoinLobby();

    void LeaveLobby();

    /// <summary>Creates and enters a room as its master: <see cref="RoomJoined"/> or <see cref="CreateRoomFailed"/>.</summary>
    void CreateRoom(string name, RoomOptions options);

    /// <summary>Enters a room by name: <see cref="RoomJoined"/> or <see cref="JoinRoomFailed"/>.</summary>
    void JoinRoom(string name);

    /// <summary>Asks the service for the room of that exact name (private ones too): <see cref="RoomFound"/> or <see cref="FindRoomFailed"/>.</summary>
    void FindRoom(string name);

    /// <summary>Enters any visible open room with room to spare: <see cref="RoomJoined"/> or <see cref="JoinRandomRoomFailed"/>.</summary>
    void JoinRandomRoom();

    void LeaveRoom();

    /// <summary>Master only: opens or closes the room to joiners (it stays listed).</summary>
    void SetRoomOpen(bool isOpen);

    /// <summary>Master only: shows or hides the room in the lobby.</summary>
    void SetRoomVisible(bool isVisible);

    /// <summary>Master only: sets room properties; a null value removes one.</summary>
    void SetRoomProperties(IReadOnlyDictionary<string, object?> properties);

    /// <summary>Master only: every device in the room, and every later joiner, loads this scene.</summary>
    void LoadScene(int buildIndex);

    /// <summary>Calls a method of a networked view on the target devices; arguments are int, float, bool,
    /// string, int[], string[] or null. With an All target the sender's own copy runs before this returns.</summary>
    void Rpc(int viewId, string method, RpcTarget target, params object?[] args);

    /// <summary>Creates an object on every device of the room (and for later joiners), owned by this
    /// device; <see cref="ObjectInstantiated"/> runs for it here before this returns. Null when not in a room.</summary>
    NetworkObject? Instantiate(string prefab, float x, float y, float z, float rotationZ = 0, int group = 0, params object?[] data);

    /// <summary>Connected to the region's server.</summary>
    event Action? Connected;

    /// <summary>The connection ended or could not be made; the cause in words.</summary>
    event Action<string>? Disconnected;

    event Action? LobbyJoined;

    /// <summary>Rooms that changed since the last list; removed ones are flagged.</summary>
    event Action<IReadOnlyList<RoomInfo>>? RoomListUpdated;

    /// <summary>Every visible room, sent each time this device joins or comes back to the lobby (after a room,
    /// a reconnection, a server restart): it replaces whatever list the device held.</summary>
    event Action<IReadOnlyList<RoomInfo>>? RoomListReplaced;

    /// <summary>This device entered a room, its own new one or another.</summary>
    event Action? RoomJoined;

    event Action<string>? CreateRoomFailed;

    /// <summary>The answer to <see cref="FindRoom"/>: the room as a lobby entry, its name included.</summary>
    event Action<RoomInfo>? RoomFound;

    /// <summary><see cref="FindRoom"/> found no room (or could not ask); the reason in words.</summary>
    event Action<string>? FindRoomFailed;

    event Action<string>? JoinRoomFailed;

    event Action<string>? JoinRandomRoomFailed;

    /// <summary>This device is no longer in its room (it left, or the connection ended).</summary>
    event Action? RoomLeft;

    event Action<RoomPlayer>? PlayerEntered;

    event Action<RoomPlayer>? PlayerLeft;

    event Action<RoomPlayer>? MasterSwitched;

    event Action<RoomChange>? RoomPropertiesChanged;

    event Action<RoomCall>? RpcReceived;

    event Action<NetworkObject>? ObjectInstantiated;

    /// <summary>An object went with the player who owned it; its view id.</summary>
    event Action<int>? ObjectDestroyed;

    /// <summary>The room's scene to load: the master's choice, also told to every joiner right after it entered.</summary>
    event Action<int>? SceneLoaded;

    /// <summary>The service (or this client, before sending) refused a request that has no failure event of its own.</summary>
    event Action<string>? Refused;

    event Action<int>? RoundTripTimeUpdated;
}

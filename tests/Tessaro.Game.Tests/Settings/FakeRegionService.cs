/*
 * Stands in for the rooms service with a small connection state machine that the test advances by
 * hand. Connect and Disconnect only move to the in-between states, Connecting and Disconnecting.
 * CompleteConnect and CompleteDisconnect then finish the step and raise the matching event, so a
 * test can look at the game while either is pending. The lobby joins at once, and the room
 * operations throw.
 */
using Tessaro.Game.Platform.Rooms;
using Tessaro.Protocol.Rooms;

namespace Tessaro.Game.Tests.Settings;

/// <summary>
/// The rooms service as far as the settings reach it: connections by region, a round trip, and a
/// disconnection that ends only when the test says so. The lobby answers quietly; rooms are not
/// part of these tests.
/// </summary>
internal sealed class FakeRegionService : IRoomService
{
    /// <summary>
    /// Holds the regions of accepted attempts in order; a refused Connect adds nothing.
    /// </summary>
    public List<string> Connects { get; } = [];
    /// <summary>
    /// Counts each call to Disconnect, even one that finds nothing to disconnect.
    /// </summary>
    public int Disconnects { get; private set; }

    public RoomConnectionState State { get; private set; }
    public bool IsConnected => State == RoomConnectionState.Connected;
    /// <summary>
    /// Set as soon as a connection is requested and kept while disconnecting; it is emptied when
    /// the disconnection completes.
    /// </summary>
    public string Region { get; private set; } = "";
    public string DisconnectCause { get; private set; } = "";
    public string AccountId => "";
    public bool InLobby { get; private set; }
    public bool InRoom => false;
    public RoomState? CurrentRoom => null;
    public RoomPlayer? LocalPlayer => null;
    public bool IsMasterClient => false;
    public string NickName { get; set; } = "";
    /// <summary>
    /// Set by the test to whatever the settings should read; nothing here measures it or changes
    /// it.
    /// </summary>
    public int RoundTripTime { get; set; }

    public event Action? Connected;
    public event Action<string>? Disconnected;
    public event Action? LobbyJoined;
    /// <summary>
    /// The empty accessors satisfy the interface while dropping each handler. Code may subscribe to
    /// these events, but they are never raised.
    /// </summary>
    public event Action<IReadOnlyList<RoomInfo>>? RoomListUpdated { add { } remove { } }
    public event Action<IReadOnlyList<RoomInfo>>? RoomListReplaced { add { } remove { } }
    public event Action? RoomJoined { add { } remove { } }
    public event Action<string>? CreateRoomFailed { add { } remove { } }
    public event Action<RoomInfo>? RoomFound { add { } remove { } }
    public event Action<string>? FindRoomFailed { add { } remove { } }
    public event Action<string>? JoinRoomFailed { add { } remove { } }
    public event Action<string>? JoinRandomRoomFailed { add { } remove { } }
    public event Action? RoomLeft { add { } remove { } }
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

    public bool Connect(string region)
    {
        // A new connection is accepted only from Disconnected. Switching region therefore takes a
        // Disconnect, its completion and then a Connect; a call made while still Disconnecting
        // returns false and is not recorded.
        if (State != RoomConnectionState.Disconnected)
        {
            return false;
        }

        Connects.Add(region);
        Region = region;
        State = RoomConnectionState.Connecting;
        return true;
    }

    public void Disconnect()
    {
        Disconnects++;
        // A connection that is still pending can be broken off too. In the other states the call
        // is counted but the state stays as it is.
        if (State is RoomConnectionState.Connected or RoomConnectionState.Connecting)
        {
            State = RoomConnectionState.Disconnecting;
        }
    }

    /// <summary>The pending connection stands.</summary>
    public void CompleteConnect()
    {
        // The state changes before the event, so a handler that reads IsConnected already sees
        // true. The earlier state is not checked, so the test must call Connect first to get a
        // realistic sequence.
        State = RoomConnectionState.Connected;
        Connected?.Invoke();
    }

    /// <summary>The pending disconnection has ended.</summary>
    public void CompleteDisconnect()
    {
        // All fields are reset before the event is raised, so a handler may call Connect for
        // another region at once. Were the state still Disconnecting at that point, that call
        // would be refused.
        State = RoomConnectionState.Disconnected;
        Region = "";
        InLobby = false;
        DisconnectCause = "Disconnected.";
        Disconnected?.Invoke(DisconnectCause);
    }

    public void JoinLobby()
    {
        // Joining completes within the call: LobbyJoined is raised before JoinLobby returns, with
        // InLobby already true.
        InLobby = true;
        LobbyJoined?.Invoke();
    }

    public void LeaveLobby() => InLobby = false;

    /// <summary>
    /// This and the room operations below throw, so a settings test that strays into rooms fails at
    /// the call instead of passing unnoticed.
    /// </summary>
    public void CreateRoom(string name, RoomOptions options) => throw new NotSupportedException();

    public void JoinRoom(string name) => throw new NotSupportedException();

    public void JoinRandomRoom() => throw new NotSupportedException();

    public void FindRoom(string name) => throw new NotSupportedException();

    public void LeaveRoom() => throw new NotSupportedException();

    public void SetRoomOpen(bool isOpen) => throw new NotSupportedException();

    public void SetRoomVisible(bool isVisible) => throw new NotSupportedException();

    public void SetRoomProperties(IReadOnlyDictionary<string, object?> properties) => throw new NotSupportedException();

    public void LoadScene(int buildIndex) => throw new NotSupportedException();

    public void Rpc(int viewId, string method, RpcTarget target, params object?[] args) => throw new NotSupportedException();

    public NetworkObject? Instantiate(string prefab, float x, float y, float z, float rotationZ = 0, int group = 0, params object?[] data) =>
        throw new NotSupportedException();
}

using System.Globalization;
using Tessaro.Engine;
using Tessaro.Game.Coins;
using Tessaro.Game.Match;
using Tessaro.Game.Platform.Rooms;
using Tessaro.Game.Shell;
using Tessaro.Game.Shell.Settings;

namespace Tessaro.Game.Online;

/// <summary>
/// Keeps the device connected to the rooms service, joins its lobby, creates rooms and joins them
/// after the coin checks. The only door to rooms; the connection state lives in <see cref="GameManager"/>.
/// </summary>
public sealed class NetworkManager : Component
{
    public const float ConnectionCheckDelay = 3f;

    /// <summary>A <see cref="RoomType"/> name: the kind of room being created or joined.</summary>
    public string roomType = nameof(RoomType.None);

    /// <summary>Region used when none is stored.</summary>
    public string defaultServerName = "";

    private IRoomService? service;
    private bool duplicate;
    private bool reportedMissingService;
    private string? admittedAs;
    private string? keyAsked;
    private bool accountChanged;
    private bool reconnectingForAccount;

    public static NetworkManager? Instance => Singleton<NetworkManager>.Instance;

    /// <summary>The rooms service of this device, as the game was installed with it; null without one.</summary>
    public IRoomService? Service => service ??= World.Services.TryGet<IRoomService>(out var rooms) ? rooms : null;

    /// <summary>Raised after the master connection stands (the settings screen refreshes its region display).</summary>
    public event Action? ConnectedToMaster;

    /// <summary>Raised after the connection ended, with the cause (a running online match settles as lost).</summary>
    public event Action<string>? DisconnectedFromService;

    /// <summary>Raised after this device entered a room and <see cref="GameManager.joinedRoom"/> is set.</summary>
    public event Action? JoinedRoom;

    /// <summary>Raised after this device left its room.</summary>
    public event Action? LeftRoom;

    protected override void Awake() => duplicate = !ClaimSingleInstance<NetworkManager>(surviveSceneLoads: true);

    protected override void Start()
    {
        if (duplicate || Service is not { } rooms)
        {
            return;
        }

        rooms.Connected += OnConnectedToMaster;
        rooms.Disconnected += OnDisconnected;
        rooms.JoinRandomRoomFailed += OnJoinRandomFailed;
        rooms.JoinRoomFailed += OnJoinRoomFailed;
        rooms.CreateRoomFailed += OnCreateRoomFailed;
        rooms.RoomJoined += OnJoinedRoom;
        rooms.RoomLeft += OnLeftRoom;
        rooms.RoomFound += OnRoomFound;
        rooms.FindRoomFailed += OnFindRoomFailed;
    }

    protected override void OnDestroy()
    {
        if (duplicate || service is not { } rooms)
        {
            return;
        }

        rooms.Connected -= OnConnectedToMaster;
        rooms.Disconnected -= OnDisconnected;
        rooms.JoinRandomRoomFailed -= OnJoinRandomFailed;
        rooms.JoinRoomFailed -= OnJoinRoomFailed;
        rooms.CreateRoomFailed -= OnCreateRoomFailed;
        rooms.RoomJoined -= OnJoinedRoom;
        rooms.RoomLeft -= OnLeftRoom;
        rooms.RoomFound -= OnRoomFound;
        rooms.FindRoomFailed -= OnFindRoomFailed;
    }

    protected override void Update()
    {
        // A copy made by a scene reload lives one frame; it must not start an attempt it cannot check.
        if (duplicate || GameManager.Instance is not { } game)
        {
            return;
        }

        ReconnectAfterAccountChange();
        if (game.tryToConnentToPhotonServer)
        {
            return;
        }

        ConnectToServer();
        game.tryToConnentToPhotonServer = true;
        // Only the newest attempt's check counts; an older one left over from before a drop would
        // start a second round of attempts.
        CancelInvoke(CheckIsUserIsConnectedToMasterServer);
        Invoke(CheckIsUserIsConnectedToMasterServer, ConnectionCheckDelay);
    }

    /// <summary>
    /// A sign-in or sign-out after the connection opened: the service still knows this device as before, so
    /// the connection is made again (outside a room) and then speaks for the account now signed in.
    /// </summary>
    private void ReconnectAfterAccountChange()
    {
        var expected = AccountRoomsAdmission.ExpectedAccountId(World);
        accountChanged |= admittedAs is not null && expected != admittedAs;
        admittedAs = expected;
        if (accountChanged && service is { IsConnected: true, InRoom: false } rooms)
        {
            accountChanged = false;
            if (rooms.AccountId != expected)
            {
                World.Log.Info("The signed-in account changed; reconnecting to the rooms service");
                reconnectingForAccount = true;
                rooms.Disconnect();
            }
        }
    }

    /// <summary>Connects to the rooms service in the stored region (the default one, stored, on first start).</summary>
    public void ConnectToServer()
    {
        var region = PreferenceManager.Server;
        if (region.Length == 0)
        {
            region = defaultServerName;
            PreferenceManager.Server = region;
        }

        if (Service is not { } rooms)
        {
            if (!reportedMissingService)
            {
                reportedMissingService = true;
                World.Log.Error("No rooms service and no server address are set; online play stays offline.");
            }

            return;
        }

        if (rooms.Connect(region))
        {
            World.Log.Info($"Connecting to the rooms service in region {region}");
        }
    }

    /// <summary>Runs 3 s after each attempt: without a connection by then, the next frame tries again.</summary>
    public void CheckIsUserIsConnectedToMasterServer()
    {
        if (GameManager.Instance is not { } game)
        {
            return;
        }

        if (Service is not { IsConnected: true })
        {
            game.connectedToPhotonServer = false;
        }

        if (!game.connectedToPhotonServer)
        {
            game.tryToConnentToPhotonServer = false;
        }
    }

    public void CreatePublicRoom(string roomKey, int roomSize, string entryfee) =>
        CreateRoom(roomKey, roomSize, entryfee, RoomType.Public);

    /// <summary>Creates a private room; its key is kept under "ROOM_KEY" to be shared at the table.</summary>
    public void CreatePrivateRoom(string roomKey, int roomSize, string entryfee) =>
        CreateRoom(roomKey, roomSize, entryfee, RoomType.Private);

    public void JoinPublicRoom(string roomKey, string entryfee)
    {
        if (!ConnectedOrTell())
        {
            return;
        }

        if (!int.TryParse(entryfee, NumberStyles.Integer, CultureInfo.InvariantCulture, out var fee))
        {
            World.Log.Error($"Room {roomKey} lists an unreadable entry fee; not joining.");
            return;
        }

        if (Balance() >= fee)
        {
            ShowLoading();
            roomType = nameof(RoomType.Public);
            Service!.JoinRoom(roomKey);
        }
        else
        {
            Tell(OnlineMessages.NotEnoughCoinsToJoin);
        }
    }

    /// <summary>
    /// Asks the service for the room of that key (lobby lists never carry a private room's key), then checks
    /// its fee against the balance and asks for confirmation.
    /// </summary>
    public void JoinPrivateRoom(string roomKey)
    {
        if (!ConnectedOrTell())
        {
            return;
        }

        keyAsked = roomKey;
        Service!.FindRoom(roomKey);
    }

    private void OnRoomFound(RoomInfo room)
    {
        if (keyAsked is not { } key || !string.Equals(room.Name, key, StringComparison.Ordinal))
        {
            return;
        }

        keyAsked = null;
        var fee = RoomProperties.TryGetEntryFee(room.CustomProperties, out var found) ? found : -1;
        if (fee == -1)
        {
            Tell(OnlineMessages.RoomNotCorrect);
        }
        else if (Balance() < fee)
        {
            Tell(OnlineMessages.PrivateFeeAboveBalance(fee));
        }
        else
        {
            roomType = nameof(RoomType.Private);
            if (CoinPurchase.Instance is { } wallet)
            {
                wallet.matchData.entryFee = fee;
            }

            PrivateJoinRoomConfirmation.Instance?.SetupNotification(key, fee);
        }
    }

    private void OnFindRoomFailed(string message)
    {
        if (keyAsked is null)
        {
            return;
        }

        keyAsked = null;
        World.Log.Info($"No room under the key asked for: {message}");
        Tell(OnlineMessages.RoomNotCorrect);
    }

    public void JoinRandomRoom()
    {
        roomType = nameof(RoomType.Public);
        Service?.JoinRandomRoom();
    }

    private void CreateRoom(string roomKey, int roomSize, string entryfee, RoomType type)
    {
        if (!ConnectedOrTell())
        {
            return;
        }

        // The dialogs only pass fees that parse; anything else is a caller's bug, not a room to make.
        if (!int.TryParse(entryfee, NumberStyles.Integer, CultureInfo.InvariantCulture, out var fee))
        {
            World.Log.Error("A room was asked for with an entry fee that is not a whole number; not created.");
            return;
        }

        ShowLoading();
        if (GameManager.Instance is { } game)
        {
            game.NumberOfPlayers = roomSize switch
            {
                4 => nameof(NumberOfPlayers.FourPlayersGame),
                3 => nameof(NumberOfPlayers.ThreePlayersGame),
                2 => nameof(NumberOfPlayers.TwoPlayersGame),
                _ => game.NumberOfPlayers,
            };
        }

        roomType = type.ToString();
        if (type == RoomType.Private)
        {
            PreferenceManager.RoomKey = roomKey;
        }

        var options = new RoomOptions
        {
            MaxPlayers = roomSize,
            IsOpen = true,
            IsVisible = true,
            IsPrivate = type == RoomType.Private,
            CustomProperties = new Dictionary<string, object?>(StringComparer.Ordinal)
            {
                [RoomProperties.EntryFee] = fee,
                [RoomProperties.PrivateRoom] = type == RoomType.Private,
            },
            LobbyProperties = RoomProperties.Listed,
        };
        Service!.CreateRoom(roomKey, options);
    }

    private void OnConnectedToMaster()
    {
        // Scene sync needs no switch here: the service always tells a room's devices the master's scene.
        Service!.JoinLobby();
        if (GameManager.Instance is { } game)
        {
            game.connectedToPhotonServer = true;
            game.serverName = Service.Region;
        }

        World.Log.Info($"Connected to the rooms service in region {Service.Region}");
        ConnectedToMaster?.Invoke();
        HideLoading();
    }

    private void OnDisconnected(string cause)
    {
        World.Log.Info($"Disconnected from the rooms service: {cause}");
        if (reconnectingForAccount)
        {
            // Asked for, outside any room: the next frame connects again, and the game stays online meanwhile
            // (screens that need the service would otherwise flash "not connected" right after a sign-in).
            reconnectingForAccount = false;
            if (GameManager.Instance is { } waiting)
            {
                waiting.tryToConnentToPhotonServer = false;
            }

            return;
        }

        if (GameManager.Instance is { } game)
        {
            // An attempt that never connected is left to its 3 s check, so a server that is down
            // is tried every 3 s rather than on every frame.
            if (game.connectedToPhotonServer || !IsInvoking(CheckIsUserIsConnectedToMasterServer))
            {
                game.tryToConnentToPhotonServer = false;
            }

            game.connectedToPhotonServer = false;
        }

        DisconnectedFromService?.Invoke(cause);
    }

    private void OnJoinRandomFailed(string message) => HideLoading();

    private void OnJoinRoomFailed(string message) => RefusedByService(message);

    private void OnCreateRoomFailed(string message) => RefusedByService(message);

    private void RefusedByService(string message)
    {
        World.Log.Info($"The rooms service refused: {message}");
        Tell(message);
        HideLoading();
    }

    private void OnJoinedRoom()
    {
        if (GameManager.Instance is { } game)
        {
            game.joinedRoom = true;
        }

        JoinedRoom?.Invoke();
    }

    private void OnLeftRoom()
    {
        RoomListingManager.Instance?.DestroyRoomFromList(PreferenceManager.RoomKey);
        if (GameManager.Instance is { } game)
        {
            game.joinedRoom = false;
        }

        LeftRoom?.Invoke();
    }

    private bool ConnectedOrTell()
    {
        if (GameManager.Instance is { connectedToPhotonServer: true })
        {
            return true;
        }

        Tell(OnlineMessages.ConnectionInterrupted);
        return false;
    }

    private static int Balance() => CoinPurchase.Instance?.Coins ?? 0;

    private void Tell(string message) => OnlineMultiplayerScreenHandler.Of(World)?.DisplayErrorMessage(message);

    private static void ShowLoading() => UIManager.Instance?.ActivateScreen(GameScreens.LoadingScreen);

    private static void HideLoading() => UIManager.Instance?.DeactivateScreen(GameScreens.LoadingScreen);
}

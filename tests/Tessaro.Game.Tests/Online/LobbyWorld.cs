using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Storage;
using Tessaro.Engine.UI;
using Tessaro.Game.Coins;
using Tessaro.Game.Match;
using Tessaro.Game.Online;
using Tessaro.Game.Platform.Rooms;
using Tessaro.Game.Settings;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;

namespace Tessaro.Game.Tests.Online;

/// <summary>A game world at its online lobby, talking to a <see cref="FakeRoomService"/>.</summary>
internal sealed class LobbyWorld
{
    public const string DefaultRegion = "eu";
    public const string Screen = "OnlineMultiplayerScreen";

    private LobbyWorld(World world, FakeRoomService rooms)
    {
        World = world;
        Rooms = rooms;
    }

    public World World { get; }

    public FakeRoomService Rooms { get; }

    public static InstallationSettings Settings { get; } = new()
    {
        RightsNotice = ShellTestWorld.Settings.RightsNotice,
        Multiplayer = new MultiplayerSettings { DefaultRegion = DefaultRegion },
    };

    /// <summary>A world that has built its screens (one frame), not yet connected.</summary>
    public static LobbyWorld Started(Action<IPreferenceStore>? before = null)
    {
        var rooms = new FakeRoomService();
        var world = ShellTestWorld.Create(before, Settings, w => w.Services.Set<IRoomService>(rooms));
        world.StepFrames(1);
        return new LobbyWorld(world, rooms);
    }

    /// <summary>Past the splash, connected (unless asked otherwise), with <paramref name="coins"/> and the lobby shown.</summary>
    public static LobbyWorld AtLobby(int coins = 100, bool connected = true, Action<IPreferenceStore>? before = null)
    {
        var lobby = Started(before);
        lobby.World.StepSeconds(SplashScreenHandler.MainScreenDelay + 0.1f);
        if (connected)
        {
            lobby.In(lobby.Rooms.CompleteConnection);
        }

        lobby.In(() =>
        {
            // The wallet's own object comes with the wallet; until then the lobby needs just its balance.
            var wallet = CoinPurchase.Instance ?? new Node("CoinPurchase").AddComponent<CoinPurchase>();
            wallet.Coins = coins;
            UIManager.Instance!.ActivateSpecificScreen(GameScreens.OnlineMultiplayerScreen);
        });
        lobby.World.StepSeconds(0.5f);
        return lobby;
    }

    public void In(Action action) => World.In(action);

    public T In<T>(Func<T> action) => World.In(action);

    public GameManager Game => In(() => GameManager.Instance!);

    public NetworkManager Network => In(() => NetworkManager.Instance!);

    public RoomListingManager Listing => In(() => RoomListingManager.Instance!);

    public CoinPurchase Wallet => In(() => CoinPurchase.Instance!);

    public OnlineMultiplayerScreenHandler Lobby => World.Handler<OnlineMultiplayerScreenHandler>(GameScreens.OnlineMultiplayerScreen);

    public PrivateJoinRoomConfirmation Confirmation => In(() => PrivateJoinRoomConfirmation.Instance!);

    public T Dialog<T>(string panel) where T : Component => Node(panel).GetComponent<T>()!;

    public Node Node(string pathInLobby) => World.Node(Screen + "/" + pathInLobby);

    public void Click(string pathInLobby) => World.Click(Screen + "/" + pathInLobby);

    public bool Shown(GameScreens screen) => World.ShownScreens().Contains(screen);

    public int Clicks => World.ClicksPlayed();

    /// <summary>The banner's text, wiped so a test sees only what comes next.</summary>
    public string TakeBanner()
    {
        var text = Lobby.messageBanner.messageText;
        var value = text.Value;
        text.Value = "";
        return value;
    }

    /// <summary>Taps the centre of a node as a finger would (through the input routing) and steps a frame.</summary>
    public void Tap(Node node)
    {
        var centre = node.Rect!.WorldCentre;
        World.Input.Tap(centre.X, centre.Y);
        World.StepFrames(1);
    }

    public static RoomInfo Room(string name, int fee, bool isPrivate = false, int players = 1, int max = 2, bool open = true) =>
        new(name, players, max, open, false, new Dictionary<string, object?>
        {
            [RoomProperties.EntryFee] = fee,
            [RoomProperties.PrivateRoom] = isPrivate,
        });

    public static RoomInfo Removed(string name) => new(name, 0, 0, false, true, new Dictionary<string, object?>());

    public static Vector2 Size(Node node) => node.Rect!.Size;
}

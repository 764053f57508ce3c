using System.Diagnostics;
using Tessaro.Engine;
using Tessaro.Engine.Storage;
using Tessaro.Game;
using Tessaro.Game.Coins;
using Tessaro.Game.Match;
using Tessaro.Game.Match.Rules;
using Tessaro.Game.Online;
using Tessaro.Game.Platform.Rooms;
using Tessaro.Game.Settings;
using Tessaro.Game.Shell;

namespace Tessaro.Sim.Online;

/// <summary>
/// One device of an online match: a whole game world of its own, talking to the server over its own
/// connection, stepped with the wall clock's frame lengths times the time scale. It plays its seat only
/// through the taps a person would make: a random fitting tile on a target, or no tap at all for the
/// turn countdown to play.
/// </summary>
internal sealed class OnlineSimDevice
{
    public const string Region = "eu";
    public const int StartingCoins = 500;

    /// <summary>Share of turns left to the turn countdown.</summary>
    public const double CountdownChance = 0.05;

    // A device that misses frames catches up at most this much wall time in one (a game loop's usual cap).
    private const double longestFrameSeconds = 1.0 / 3;

    private readonly Random taps;
    private long lastStep;
    private int turnDecidedAt = -1;
    private bool leaveToCountdown;

    private OnlineSimDevice(World world, SignalRRoomService rooms, SimLogSink errors, Random taps)
    {
        World = world;
        Rooms = rooms;
        Errors = errors;
        this.taps = taps;
    }

    public World World { get; }

    public SignalRRoomService Rooms { get; }

    public SimLogSink Errors { get; }

    /// <summary>This device's match log, once its match screen exists.</summary>
    public StringWriter Log { get; } = new();

    /// <summary>Whether its match screen's events are being logged and timed.</summary>
    public bool Watched { get; set; }

    /// <summary>Moves this device has applied, its own and the other seat's.</summary>
    public int MovesApplied { get; set; }

    public static OnlineSimDevice Create(Uri server, int seed, float timeScale)
    {
        var errors = new SimLogSink();
        var world = GameApp.CreateWorld(new GameAppOptions
        {
            Seed = seed,
            Preferences = new InMemoryPreferenceStore(),
            Settings = new InstallationSettings
            {
                ServerAddress = server.ToString(),
                Multiplayer = new MultiplayerSettings { DefaultRegion = Region },
            },
            Log = errors,
            RethrowErrors = true,
        });
        world.Time.TimeScale = timeScale;
        var device = new OnlineSimDevice(world, (SignalRRoomService)world.Services.Get<IRoomService>(), errors, new Random(seed ^ 0x5EA7));
        device.Step();
        device.In(() =>
        {
            // A guest's wallet, as on a fresh install with coins enough for the fee.
            var wallet = CoinPurchase.Instance ?? new Node("CoinPurchase").AddComponent<CoinPurchase>();
            wallet.Coins = StartingCoins;
        });
        return device;
    }

    // Looked up once found: a thousand devices asking every frame cost more than their matches' calls.
    private OnlineDominoesGamePlayManager? engine;
    private OnlineGamePlayScreenHandler? screen;

    public OnlineDominoesGamePlayManager? Engine =>
        engine is { IsDestroyed: false } ? engine : engine = In(() => OnlineDominoesGamePlayManager.Instance);

    /// <summary>
    /// Past the splash, at the main menu, and in the rooms lobby: where a person can first open or join a
    /// room. Sooner, the splash's own timer would later bring the menu up over the match screen.
    /// </summary>
    public bool ReadyToPlay => Rooms.InLobby && In(() => GameManager.Instance?.connectedToPhotonServer == true && UIManager.Instance?.IsShown(GameScreens.MainScreen) == true);

    public bool Seated => In(() => OnlineDominoesGamePlayManager.Instance is { LocalSeat: >= 0 } && GameSetup.Instance is { Slot1Avaialble: false, Slot2Avaialble: false });

    public bool ResultShown => (screen is { IsDestroyed: false } ? screen : screen = In(() => OnlineGamePlayScreenHandler.Of(World)))?.ResultShown == true;

    /// <summary>One frame: as long as the wall clock took since the last one, within the cap.</summary>
    public void Step()
    {
        var now = Stopwatch.GetTimestamp();
        var seconds = lastStep == 0 ? 1.0 / 60 : Math.Min(Stopwatch.GetElapsedTime(lastStep, now).TotalSeconds, longestFrameSeconds);
        lastStep = now;
        World.Step((float)seconds);
    }

    public void In(Action action)
    {
        using (World.Enter())
        {
            action();
        }
    }

    public T In<T>(Func<T> action)
    {
        using (World.Enter())
        {
            return action();
        }
    }

    /// <summary>What the device is at, for a match that could not finish.</summary>
    public string Describe() => In(() =>
    {
        var room = Rooms.CurrentRoom;
        var text = $"{Rooms.NickName}: rooms {Rooms.State}, room {room?.Name ?? "-"} ({room?.PlayerCount ?? 0}/{room?.MaxPlayers ?? 0}, open {room?.IsOpen}, master {room?.MasterActorNumber} me {Rooms.LocalPlayer?.ActorNumber}), cause '{Rooms.DisconnectCause}'";
        return OnlineDominoesGamePlayManager.Instance is not { } e ? text + ", no match screen"
            : text + $", started {e.MatchStarted} turn '{e.turn}' awaiting {e.AwaitingSeat} waiting {e.WaitingCalls} stock {e.Core.Stock.Count}"
                + $" hands {e.Core.Hands[0].Count}/{e.Core.Hands[1].Count} round over {e.Core.RoundOver} decided {e.Core.IsDecided}"
                + $" controls {(e.LocalSeat >= 0 && e.GamePlayButtons[e.LocalSeat].ActiveSelf)} left to the countdown {leaveToCountdown}";
    });

    /// <summary>When its seat may play: either taps a random fitting tile and then the first target it fits, or leaves the turn to the countdown.</summary>
    public void TakeTurn()
    {
        // Most frames no seat may play: that is seen without entering the world.
        if (Engine is { AwaitingSeat: >= 0 } engine)
        {
            In(() => Tap(engine));
        }
    }

    private void Tap(OnlineDominoesGamePlayManager engine)
    {
        var seat = engine.LocalSeat;
        if (seat < 0 || engine.AwaitingSeat != seat || !engine.GamePlayButtons[seat].ActiveSelf)
        {
            return;
        }

        // Every turn ends with an event in the log (a move or a pass) and none is logged while a seat may
        // play, so the log's length tells the turns apart however few frames a slow device sees of them:
        // each turn is decided once, and a seed plays the same match at any clock speed.
        var turn = Log.GetStringBuilder().Length;
        if (turn != turnDecidedAt)
        {
            turnDecidedAt = turn;
            leaveToCountdown = taps.NextDouble() < CountdownChance;
        }

        if (leaveToCountdown)
        {
            return;
        }

        var hand = engine.Core.Hands[seat];
        var fitting = Enumerable.Range(0, hand.Count).Where(i => HandRules.AnyFits([hand[i]], engine.Core)).ToList();
        var index = fitting[taps.Next(fitting.Count)];
        var arm = BoardSides.All.First(a => hand[index].Shows(engine.Core.OpenNumber(a)));
        if (seat == 0)
        {
            engine.OnPlayer1DominoButtonClick(index + 1);
        }
        else
        {
            engine.OnPlayer2DominoButtonClick(index + 1);
        }

        DominoPositionsManager.Instance!.OnTargetButtonClick(BoardSides.TargetName(arm));
    }
}

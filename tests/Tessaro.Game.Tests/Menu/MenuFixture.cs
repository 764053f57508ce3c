/*
 * Starts a complete game world for the menu and match tests and gives them short ways to drive and
 * inspect it. The constructor works in a fixed order: fill the backend and the preferences, create
 * the world on top of them, then step time past the splash screen. Handlers are looked up in the
 * world on access, so a test sees the state as it is at that moment. Clicks, typing and stepping
 * are passed on to World, and StartMasterMatch combines them into the way into a master-mode
 * match.
 */
using Tessaro.Engine;
using Tessaro.Engine.Platform;
using Tessaro.Engine.Storage;
using Tessaro.Engine.UI;
using Tessaro.Game.Accounts;
using Tessaro.Game.Coins;
using Tessaro.Game.Match;
using Tessaro.Game.Platform.Backend;
using Tessaro.Game.Shell;
using Tessaro.Game.Tests.Accounts;
using Tessaro.TestSupport.Shell;
using Tessaro.Game.Match.Screen;
using Tessaro.Game.Shell.Menu;
using Tessaro.Game.Shell.Adverts;

namespace Tessaro.Game.Tests.Menu;

/// <summary>
/// The whole game at its main menu over an in-memory backend: a guest, or a signed-in player whose record
/// holds <c>coins</c>, with the master-mode fee limit at the root. The wallet has read both by the time
/// the fixture is ready (the avatar read a second after the menu starts refreshes it).
/// </summary>
internal sealed class MenuFixture
{
    public const string Name = "Ada Lovelace";
    public const string Email = "ada@example.com";

    public MenuFixture(bool signedIn = true, bool connected = true, int coins = 500, int maxEntryFee = 100,
        Action<IPreferenceStore>? before = null, int seed = 7)
    {
        // Backend has a property initializer, so it exists before this body runs and can be filled
        // before the game first reads it. A guest gets no account and no record.
        if (signedIn)
        {
            MyId = Backend.AddAccount(Email, "correct horse");
            Backend.UserId = MyId;
            Backend.Set($"users/{MyId}",
                $"{{\"username\":\"{Name}\",\"email\":\"{Email}\",\"totalGamesPlayed\":0,\"wins\":0,\"TotalEarnedCoins\":0,\"coins\":{coins}}}");
        }
        // Written for guests too, and with the invariant culture, so the stored text does not vary
        // with the machine's locale.
        Backend.Set("MaxMastermodeLimit", maxEntryFee.ToString(System.Globalization.CultureInfo.InvariantCulture));

        var prefs = new InMemoryPreferenceStore();
        if (signedIn)
        {
            prefs.SetString(PreferenceKeys.Username, Name);
        }

        // Runs after the user name is stored and before the world is created, so a test can add or
        // replace preferences that the game then finds at startup.
        before?.Invoke(prefs);
        Adverts = new AdvertRecorder();
        World = GameApp.CreateWorld(new GameAppOptions
        {
            Seed = seed,
            Preferences = prefs,
            Settings = ShellTestWorld.Settings,
            Clock = new ManualClock(ShellTestWorld.Midyear),
            ConfigureServices = world =>
            {
                world.Services.Set<IBackendService>(Backend);
                world.Services.Set<IBannerAdvert>(Adverts);
            },
            RethrowErrors = true,
        });
        World.StepFrames(1);
        // Half a second beyond the splash delay, so the switch to the main screen has happened.
        World.StepSeconds(SplashScreenHandler.MainScreenDelay + 0.5f);
        // Goes through GameManager, which is looked up in the world, so it cannot be set before
        // World is assigned.
        Connected = connected;
        World.StepSeconds(1.2f);
    }

    public FakeBackend Backend { get; } = new();

    public AdvertRecorder Adverts { get; }

    public string MyId { get; } = "";

    public World World { get; }

    public bool Connected
    {
        get => Game.connectedToPhotonServer;
        set => Game.connectedToPhotonServer = value;
    }

    public GameManager Game => AppObjects.GameManager(World)!;

    public MainScreenHandler Main => World.Handler<MainScreenHandler>(GameScreens.MainScreen);

    public SelectGameTypeScreenHandler GameType => World.Handler<SelectGameTypeScreenHandler>(GameScreens.SelectGameTypeScreen);

    public OfflineGamePlayScreenHandler Match => World.Handler<OfflineGamePlayScreenHandler>(GameScreens.OfflineGamePlayScreen);

    public OfflineDominoesGamePlayManager Engine => World.Handler<OfflineDominoesGamePlayManager>(GameScreens.OfflineGamePlayScreen);

    public CoinPurchase Wallet => CoinPurchase.InstanceOf(World)!;

    public MasterModeController Master => MasterModeController.InstanceOf(World)!;

    public IReadOnlyList<GameScreens> Shown => World.ShownScreens();

    /// <summary>
    /// The cast requires the world to log to a MemoryLogSink; another sink would throw
    /// InvalidCastException here.
    /// </summary>
    public IEnumerable<string> Log => ((MemoryLogSink)World.Log.Sink).Lines.Select(l => l.Text);

    public IPreferenceStore Prefs => World.Preferences;

    public int Clicks => World.ClicksPlayed();

    /// <summary>The writes of one record key of the signed-in player, in order.</summary>
    public int Writes(string key) => Backend.Count($"PUT users/{MyId}/{key}");

    public void Click(string pathBelowCanvas) => World.Click(pathBelowCanvas);

    public void Type(InputField field, string text) => World.In(() => field.Text = text);

    public void Do(Action action) => World.In(action);

    public void Seconds(float seconds) => World.StepSeconds(seconds);

    public void Frames(int frames) => World.StepFrames(frames);

    /// <summary>From the main menu: master mode, the fee typed, the seat button of <paramref name="seats"/>.</summary>
    public void StartMasterMatch(int seats, string fee)
    {
        // The game-type screen must be open before its fee field is filled, and the fee must be in
        // place before the seat button is pressed. The fee is passed as raw text so that refused
        // values can be tried too.
        Click("MainScreen/Content/PlayMasterButton");
        Type(GameType.EntryFeeAmount!, fee);
        Click(SeatButton(seats));
    }

    /// <summary>
    /// The switch binds tighter than the plus, so it picks just the button name. A count other than
    /// 2 or 3 falls to the four-seat button, so 5 gives FourPlayersButton and not an exception.
    /// </summary>
    public static string SeatButton(int seats) => "SelectGameTypeScreen/SelectNumberOfPlayersPanel/" + seats switch
    {
        2 => "TwoPlayersButton",
        3 => "ThreePlayersButton",
        _ => "FourPlayersButton",
    };

    /// <summary>
    /// Keeps shows and hides in one list, so their relative order can be checked as well as their
    /// presence.
    /// </summary>
    internal sealed class AdvertRecorder : IBannerAdvert
    {
        public List<string> Calls { get; } = [];

        public void DisplayBannerAd() => Calls.Add("show");

        public void HideBannerAd() => Calls.Add("hide");
    }
}

/*
 * Checks UIManager, which creates the shell's screens and decides which are shown, together with
 * the way GameApp installs the game and its services into a world. ActivateSpecificScreen leaves
 * one screen showing, while ActivateScreen and DeactivateScreen add or remove a screen without
 * touching those below. EnableProbe counts how often a node becomes visible, which reveals
 * restarts that the list of shown screens would hide. The last tests build a manager by hand with
 * a faulty list of screens.
 */
using Tessaro.Engine;
using Tessaro.Game.Accounts;
using Tessaro.Game.Online;
using Tessaro.Game.Scenes;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;
using Tessaro.Game.Match;
using Tessaro.Game.Match.Screen;
using Tessaro.Game.Shell.Menu;
using Tessaro.Game.Shell.Settings;

namespace Tessaro.Game.Tests.Shell;

public class ScreenManagerTests
{
    /// <summary>
    /// Screens that open on top of another one; the remaining members of GameScreens are treated as
    /// switched screens by the draw order test.
    /// </summary>
    private static readonly GameScreens[] overlays =
    [
        GameScreens.LoginAndRegistrationScreen, GameScreens.ProfileScreen, GameScreens.LoadingScreen,
        GameScreens.RulesScreen, GameScreens.QuitScreen, GameScreens.AboutUsScreen,
    ];

    [Fact]
    public void StartUpCreatesEveryScreenOnceAndShowsOnlyTheSplash()
    {
        var world = ShellTestWorld.Started();
        var ui = world.Ui();

        // Each enum member must have a screen, so adding a member without listing its screen fails
        // here. Both sides are sorted because dictionary order carries no meaning.
        Assert.Equal(Enum.GetValues<GameScreens>().Order(), ui.UIScreensReferences.Keys.Order());
        foreach (var (name, screen) in ui.UIScreensReferences)
        {
            Assert.Equal(name, screen.MyName);
            // Screens sit directly under the shared canvas and their nodes are named after the
            // enum member, so renaming a member also changes its path.
            Assert.Equal(ShellTestWorld.CanvasPath + "/" + name, screen.Node.Path);
        }
        Assert.Equal([GameScreens.SplashScreen], world.ShownScreens());
    }

    [Fact]
    public void TheGameInstallsIntoAWorldTheHostMade()
    {
        var world = new World(new WorldOptions { Seed = 3, RethrowErrors = true });
        var browser = new Tessaro.Engine.Platform.RecordingSystemBrowser();
        // Registered before Install, which must keep a service the host has already provided; the
        // Same check below would fail if it were replaced.
        world.Services.Set<Tessaro.Engine.Platform.ISystemBrowser>(browser);

        GameApp.Install(world, ShellTestWorld.Settings with { ServerAddress = "http://127.0.0.1:5100" });
        world.StepFrames(1);

        Assert.Equal([GameScreens.SplashScreen], world.ShownScreens());
        Assert.Same(browser, world.Services.Get<Tessaro.Engine.Platform.ISystemBrowser>());
        Assert.Equal("http://127.0.0.1:5100", world.Services.Get<Tessaro.Game.Settings.InstallationSettings>().ServerAddress);
    }

    /// <summary>
    /// An http address yields both an account backend and a room service, while an empty or ftp
    /// address yields neither. In the second row the host's backend is kept, yet the room service
    /// still comes from the address, so the two are decided separately.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5100", false, true)]
    [InlineData("http://127.0.0.1:5100", true, true)]
    [InlineData("", false, false)]
    [InlineData("ftp://files.test", false, false)]
    public void TheInstallationsServerServesAccountsAndRoomsUnlessTheHostGaveItsOwn(string address, bool hostBackend, bool clients)
    {
        var world = new World(new WorldOptions { Seed = 3, RethrowErrors = true });
        var host = new Tessaro.Game.Tests.Accounts.FakeBackend();
        // Must happen before Install, which looks for an existing backend when it chooses whether
        // to add its own.
        if (hostBackend)
        {
            world.Services.Set<Tessaro.Game.Platform.Backend.IBackendService>(host);
        }

        GameApp.Install(world, ShellTestWorld.Settings with { ServerAddress = address });

        var hasBackend = world.Services.TryGet<Tessaro.Game.Platform.Backend.IBackendService>(out var backend);
        // A backend is present if either source supplies one, whereas the room service checked at
        // the end depends on the address alone.
        Assert.Equal(clients || hostBackend, hasBackend);
        if (hostBackend)
        {
            Assert.Same(host, backend);
        }
        else if (clients)
        {
            Assert.IsType<Tessaro.Game.Platform.Backend.HttpBackendService>(backend);
        }

        Assert.Equal(clients, world.Services.TryGet<Tessaro.Game.Platform.Rooms.IRoomService>(out _));
    }

    [Fact]
    public void EveryScreenHasItsHandler()
    {
        var world = ShellTestWorld.Started();
        // Maps screens to the component that runs them. LoadingScreen has no entry and is not
        // checked here.
        var expected = new Dictionary<GameScreens, Type>
        {
            [GameScreens.SplashScreen] = typeof(SplashScreenHandler),
            [GameScreens.MainScreen] = typeof(MainScreenHandler),
            [GameScreens.LoginAndRegistrationScreen] = typeof(LoginAndRegistrationScreenHandler),
            [GameScreens.ProfileScreen] = typeof(ProfileScreenHandler),
            [GameScreens.SettingsScreen] = typeof(SettingsScreenHandler),
            [GameScreens.SelectGameTypeScreen] = typeof(SelectGameTypeScreenHandler),
            [GameScreens.OnlineMultiplayerScreen] = typeof(OnlineMultiplayerScreenHandler),
            [GameScreens.OfflineGamePlayScreen] = typeof(OfflineGamePlayScreenHandler),
            [GameScreens.OnlineGamePlayScreen] = typeof(OnlineGamePlayScreenHandler),
            [GameScreens.LeaderboardScreen] = typeof(LeaderboardScreenHandler),
            [GameScreens.RulesScreen] = typeof(RulesScreenHandler),
            [GameScreens.QuitScreen] = typeof(QuitScreenHandler),
            [GameScreens.AboutUsScreen] = typeof(AboutUsScreenHandler),
        };
        foreach (var (screen, handler) in expected)
        {
            // Compares exact types, so a subclass of the expected handler would not count.
            Assert.Contains(world.Ui().UIScreensReferences[screen].Node.GetComponents<Component>(), c => c.GetType() == handler);
        }
    }

    [Fact]
    public void OverlaysDrawAboveEverySwitchedScreen()
    {
        var world = ShellTestWorld.Started();
        var screens = world.Ui().UIScreensReferences;
        // Siblings with a higher index are drawn later and so on top. The highest index among the
        // switched screens is therefore the bar that each overlay has to clear.
        int topSwitched = screens.Where(p => !overlays.Contains(p.Key)).Max(p => p.Value.Node.SiblingIndex);
        Assert.All(overlays, o => Assert.True(screens[o].Node.SiblingIndex > topSwitched, $"{o} is drawn under a switched screen"));
        // LoadingScreen has the highest index of all, so it also covers the other overlays.
        Assert.Equal(screens.Values.Max(s => s.Node.SiblingIndex), screens[GameScreens.LoadingScreen].Node.SiblingIndex);
    }

    [Fact]
    public void SwitchingToTheOnlyShownScreenShowsItAgain()
    {
        var world = ShellTestWorld.AtMainMenu();
        var main = world.Ui().UIScreensReferences[GameScreens.MainScreen].Node;
        var probe = main.AddComponent<EnableProbe>();
        // Adding the probe to a visible node enables it at once, so counting starts at 1 and not
        // at 0.
        Assert.Equal(1, probe.Enables);

        world.In(() => world.Ui().ActivateSpecificScreen(GameScreens.MainScreen));

        // The shown list is the same before and after, so only the second enable proves that the
        // screen was hidden and shown again, which lets its opening logic run anew.
        Assert.Equal(2, probe.Enables);
        Assert.Equal([GameScreens.MainScreen], world.ShownScreens());
    }

    [Fact]
    public void SwitchingHidesOverlaysToo()
    {
        var world = ShellTestWorld.AtMainMenu();
        world.In(() =>
        {
            // The overlay is opened first so that the switch has two screens to hide, the menu and
            // the rules.
            world.Ui().ActivateScreen(GameScreens.RulesScreen);
            world.Ui().ActivateSpecificScreen(GameScreens.SettingsScreen);
        });
        Assert.Equal([GameScreens.SettingsScreen], world.ShownScreens());
    }

    [Theory]
    [InlineData(GameScreens.LoadingScreen)]
    [InlineData(GameScreens.RulesScreen)]
    [InlineData(GameScreens.AboutUsScreen)]
    [InlineData(GameScreens.QuitScreen)]
    public void AnOverlayShownAndHiddenLeavesTheScreenBelowAsItWas(GameScreens overlay)
    {
        var world = ShellTestWorld.AtMainMenu();
        var main = world.Ui().UIScreensReferences[GameScreens.MainScreen].Node;
        var probe = main.AddComponent<EnableProbe>();
        var content = main.Find("Content")!;
        // Taken before the overlay opens, to detect a menu whose entry animation is replayed or
        // left part way.
        var before = content.Position;

        world.In(() => world.Ui().ActivateScreen(overlay));
        world.StepSeconds(1);
        Assert.Equal([GameScreens.MainScreen, overlay], world.ShownScreens());
        world.In(() => world.Ui().DeactivateScreen(overlay));
        world.StepSeconds(1);

        Assert.Equal([GameScreens.MainScreen], world.ShownScreens());
        // Still the count from adding the probe: the menu stayed enabled throughout, so closing
        // the overlay did not reopen it.
        Assert.Equal(1, probe.Enables);
        Assert.Equal(before, content.Position);
    }

    [Fact]
    public void OverlayingAShownScreenRunsNothingAgain()
    {
        var world = ShellTestWorld.AtMainMenu();
        world.In(() => world.Ui().ActivateScreen(GameScreens.RulesScreen));
        // Added once the overlay is showing, so its count is already 1 and a second activation
        // that re-enabled the node would make it 2.
        var probe = world.Ui().UIScreensReferences[GameScreens.RulesScreen].Node.AddComponent<EnableProbe>();

        world.In(() => world.Ui().ActivateScreen(GameScreens.RulesScreen));

        Assert.Equal(1, probe.Enables);
    }

    [Fact]
    public void ASceneReloadKeepsTheOneManagerAndItsScreens()
    {
        var world = ShellTestWorld.AtMainMenu();
        var ui = world.Ui();
        var main = ui.UIScreensReferences[GameScreens.MainScreen];

        // Loads the first scene again over a running game. Its set-up must notice the existing
        // manager instead of building another.
        world.Scenes.Load(GameApp.FirstScene);
        world.StepFrames(2);

        // Same reference as before the reload; the IsDestroyed check is also needed, because a
        // destroyed component can still be referenced.
        Assert.Same(ui, world.Ui());
        Assert.Same(main, world.Ui().UIScreensReferences[GameScreens.MainScreen]);
        Assert.False(ui.IsDestroyed);
        // The counts catch a duplicate that exists beside the surviving one, which the reference
        // checks cannot see.
        Assert.Single(world.Roots, r => r.Name == GameApp.GameManagerNodeName);
        Assert.Single(world.Roots, r => r.Name == GameApp.AudioManagerNodeName);
        Assert.Single(world.AllNodes(), n => n.Name == shellScenesCanvas);
        Assert.Equal([GameScreens.MainScreen], world.ShownScreens());
        // One Play event for the loop means that the reload neither restarted the music nor
        // started a second copy.
        Assert.Single(world.Sounds().Events, e => e is { Kind: "Play", Clip: "MusicLoop" });
    }

    private const string shellScenesCanvas = ShellScreens.CanvasName;

    [Fact]
    public void AScreenMissingFromTheListIsAConfigurationError()
    {
        var world = new World(new WorldOptions { Seed = 1, RethrowErrors = true });
        // Sets up a scene with a hand-built manager instead of installing the game, so that the
        // list of screens can be altered.
        world.Scenes.Register(0, w =>
        {
            var node = new Node("Manager");
            var ui = node.AddComponent<UIManager>();
            ui.MyCanvas = ShellScreens.BuildCanvas;
            // The list lacks just QuitScreen, so start-up succeeds and the gap surfaces only when
            // that screen is requested.
            ui.UIScreens = ShellScreens.All().Where(s => s.ScreenName != GameScreens.QuitScreen).ToArray();
        });
        world.Scenes.Load(0);
        world.Step(Stepping.Frame);

        // The exception names the missing screen, which tells whoever edits the list what to add.
        var error = Assert.Throws<InvalidOperationException>(() => world.In(() => world.Ui().ActivateScreen(GameScreens.QuitScreen)));
        Assert.Contains("QuitScreen", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AScreenListedTwiceIsAConfigurationError()
    {
        var world = new World(new WorldOptions { Seed = 1, RethrowErrors = true });
        world.Scenes.Register(0, w =>
        {
            var ui = new Node("Manager").AddComponent<UIManager>();
            ui.MyCanvas = ShellScreens.BuildCanvas;
            // The full list with its first entry repeated, so one screen name occurs twice.
            ui.UIScreens = [.. ShellScreens.All(), ShellScreens.All()[0]];
        });
        world.Scenes.Load(0);

        // The manager creates its screens during the first step and not in Load, so the error
        // appears here. RethrowErrors lets it reach the test.
        Assert.Throws<ArgumentException>(() => world.Step(Stepping.Frame));
    }
}

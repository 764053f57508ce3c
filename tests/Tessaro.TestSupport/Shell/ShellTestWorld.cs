using Tessaro.Engine;
using Tessaro.Engine.Platform;
using Tessaro.Engine.Storage;
using Tessaro.Game;
using Tessaro.Game.Settings;
using Tessaro.Game.Shell;

namespace Tessaro.TestSupport.Shell;

/// <summary>A fresh game world for shell tests: fixed seed, fixed calendar, known settings, stepped at 1/60 s.</summary>
public static class ShellTestWorld
{
    public const int Year = 2031;

    /// <summary>The moment the shell tests' calendar shows.</summary>
    public static readonly DateTimeOffset Midyear = new(Year, 6, 1, 12, 0, 0, TimeSpan.Zero);

    public static InstallationSettings Settings { get; } = new()
    {
        RightsNotice = "Tessaro Test Studio. All rights reserved.",
        Web = new WebPageSettings
        {
            PrivacyPolicy = "https://tessaro.test/privacy",
            MoreGames = "https://tessaro.test/games",
            StorePage = "https://tessaro.test/get",
            CompanySite = "https://pay.test",
            Prizes = "https://pay.test/prizes",
            Tickets = "https://pay.test/ticket",
            PaymentPage = "https://pay.test/api/dominogamepayemnt",
        },
        Payment = new PaymentSettings { SandboxHint = "Sandbox account: demo@pay.test / demo-password" },
    };

    /// <summary>Creates the world; <paramref name="before"/> runs on its stored settings before the first frame.</summary>
    public static World Create(Action<IPreferenceStore>? before = null, InstallationSettings? settings = null, Action<World>? services = null)
    {
        var preferences = new InMemoryPreferenceStore();
        before?.Invoke(preferences);
        return GameApp.CreateWorld(new GameAppOptions
        {
            Seed = 7,
            Preferences = preferences,
            Settings = settings ?? Settings,
            Clock = new ManualClock(Midyear),
            ConfigureServices = services,
            RethrowErrors = true,
        });
    }

    /// <summary>A world that has run its first frame: the screens exist and the splash is shown.</summary>
    public static World Started(Action<IPreferenceStore>? before = null, Action<World>? services = null)
    {
        var world = Create(before, services: services);
        world.StepFrames(1);
        return world;
    }

    /// <summary>A world past the splash, with the main menu shown and its entry animation finished.</summary>
    public static World AtMainMenu(Action<IPreferenceStore>? before = null, Action<World>? services = null)
    {
        var world = Started(before, services);
        world.StepSeconds(SplashScreenHandler.MainScreenDelay + 0.5f);
        return world;
    }

    /// <summary>Runs <paramref name="action"/> with <paramref name="world"/> current, as its components see it.</summary>
    public static T In<T>(this World world, Func<T> action)
    {
        using (world.Enter())
        {
            return action();
        }
    }

    public static void In(this World world, Action action)
    {
        using (world.Enter())
        {
            action();
        }
    }

    public static UIManager Ui(this World world) => world.In(() => UIManager.Instance) ?? throw new InvalidOperationException("No screen manager");

    public static T Handler<T>(this World world, GameScreens screen) where T : Component =>
        world.Ui().UIScreensReferences[screen].Node.GetComponent<T>() ?? throw new InvalidOperationException($"{screen} has no {typeof(T).Name}");

    public static IReadOnlyList<GameScreens> ShownScreens(this World world)
    {
        var ui = world.Ui();
        return ui.UIScreensReferences.Where(p => p.Value.Node.ActiveSelf).Select(p => p.Key).OrderBy(s => s).ToList();
    }

    /// <summary>The node at a path below the canvas, e.g. "MainScreen/PlayOfflineButton".</summary>
    public static Node Node(this World world, string pathBelowCanvas) =>
        world.Find(CanvasPath + "/" + pathBelowCanvas) ?? throw new InvalidOperationException($"No node at {pathBelowCanvas}");

    public const string CanvasPath = GameApp.GameManagerNodeName + "/" + Tessaro.Game.Scenes.ShellScreens.CanvasName;

    /// <summary>Clicks the button at a path below the canvas, as a tap would.</summary>
    public static void Click(this World world, string pathBelowCanvas)
    {
        var button = world.Node(pathBelowCanvas).GetComponent<Tessaro.Engine.UI.Button>()
            ?? throw new InvalidOperationException($"{pathBelowCanvas} is not a button");
        world.In(() => Assert(button.Click(), pathBelowCanvas + " did not click"));
    }

    public static RecordingSoundOutput Sounds(this World world) => (RecordingSoundOutput)world.Services.Get<ISoundOutput>();

    public static int ClicksPlayed(this World world) => world.Sounds().Played.Count(c => c == "ButtonClick");

    private static void Assert(bool condition, string message)
    {
        if (!condition)
        {
            throw new InvalidOperationException(message);
        }
    }
}

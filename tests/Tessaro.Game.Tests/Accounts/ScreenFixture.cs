/*
 * Builds a game at its main menu with a fake backend in place of the real one, and gives the
 * account tests short routes to its screens, managers, log and banners. The constructor creates
 * the world first and then sets the connection flag, which lives on the game manager inside that
 * world. Tests then alternate between changing state, through World.In or the helpers here, and
 * stepping frames so the game can respond. AddPlayer fills the backend only; signing that player
 * in is left to the test.
 */
using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.UI;
using Tessaro.Game.Accounts;
using Tessaro.Game.Coins;
using Tessaro.Game.Match;
using Tessaro.Game.Platform.Backend;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;
using Tessaro.Game.Shell.Menu;

namespace Tessaro.Game.Tests.Accounts;

/// <summary>The whole game at its main menu over a <see cref="FakeBackend"/>, with a switchable multiplayer connection.</summary>
internal sealed class ScreenFixture
{
    public ScreenFixture(bool connected = true, Action<Tessaro.Engine.Storage.IPreferenceStore>? before = null)
    {
        // Backend is already set here because property initialisers run before the constructor
        // body, so the callback can register it while the world is being built.
        World = ShellTestWorld.AtMainMenu(before, world => world.Services.Set<IBackendService>(Backend));
        // Must follow the assignment of World, since the setter looks up the game manager in it.
        Connected = connected;
    }

    public FakeBackend Backend { get; } = new();

    /// <summary>The game manager's flag of a standing connection to the multiplayer service.</summary>
    public bool Connected
    {
        get => World.Singletons.Get<GameManager>()!.connectedToPhotonServer;
        set => World.Singletons.Get<GameManager>()!.connectedToPhotonServer = value;
    }

    public World World { get; }

    /// <summary>
    /// This and the other screen properties look the handler up on each access rather than keeping
    /// a reference.
    /// </summary>
    public LoginAndRegistrationScreenHandler Login => World.Handler<LoginAndRegistrationScreenHandler>(GameScreens.LoginAndRegistrationScreen);

    public ProfileScreenHandler Profile => World.Handler<ProfileScreenHandler>(GameScreens.ProfileScreen);

    public LeaderboardScreenHandler Leaderboard => World.Handler<LeaderboardScreenHandler>(GameScreens.LeaderboardScreen);

    public MainScreenHandler Main => World.Handler<MainScreenHandler>(GameScreens.MainScreen);

    public FirebaseManager Manager => FirebaseManager.InstanceOf(World)!;

    public CoinPurchase Wallet => CoinPurchase.InstanceOf(World)!;

    public IReadOnlyList<GameScreens> Shown => World.ShownScreens();

    /// <summary>
    /// Evaluated anew on each enumeration, so it reflects the lines logged by then; the cast
    /// requires the world to use the in-memory sink.
    /// </summary>
    public IEnumerable<string> Log => ((MemoryLogSink)World.Log.Sink).Lines.Select(l => l.Text);

    public string BannerText(MessageBanner banner) => banner.messageText.Value;

    /// <summary>
    /// A set trigger counts too, because the animator may not have moved to the display clip yet in
    /// the frame when the message was raised.
    /// </summary>
    public bool BannerShowing(MessageBanner banner) =>
        banner.messageAnimatior.CurrentClip?.Name == MessageBanner.DisplayTrigger || banner.messageAnimatior.IsTriggerSet(MessageBanner.DisplayTrigger);

    public void OpenSignIn()
    {
        World.In(() => World.Ui().ActivateScreen(GameScreens.LoginAndRegistrationScreen));
        World.StepFrames(1);
    }

    public void Type(InputField field, string text) => World.In(() => field.Text = text);

    public void Steps(int frames = 4) => World.StepFrames(frames);

    /// <summary>Steps world time until <paramref name="condition"/> holds; picture coding runs inline here.</summary>
    public void StepUntil(Func<bool> condition, float maxSeconds = 10) => World.StepUntil(condition, maxSeconds);

    /// <summary>An account with a full record and a picture of the given size.</summary>
    public string AddPlayer(string email, string password, string name, int games, int wins, int coins = 0, int pictureWidth = 0, int pictureHeight = 0)
    {
        // Returns the id but doesn't sign the player in; a test that needs a session assigns it to
        // Backend.UserId.
        var id = Backend.AddAccount(email, password);
        // Name and address go into the JSON text as they are, so they must not contain quotes or
        // backslashes. TotalEarnedCoins is 0 whatever coins is given.
        Backend.Set($"users/{id}", $"{{\"username\":\"{name}\",\"email\":\"{email}\",\"totalGamesPlayed\":{games},\"wins\":{wins},\"TotalEarnedCoins\":0,\"coins\":{coins}}}");
        // A width of zero means no picture. When a width is given the height must be given too, as
        // it defaults to zero.
        if (pictureWidth > 0)
        {
            Backend.Files[$"avatarPicture/{id}"] = Jpeg.Encode(new Texture(pictureWidth, pictureHeight), 75);
        }

        return id;
    }
}

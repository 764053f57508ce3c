/*
 * Plays the account screens of whole game worlds against a real server in the same process. One
 * long test signs a player up, out and in again through the screen's controls, then signs up a
 * second player in another world and looks for both on the leaderboard. Device builds a connected
 * world, Show opens a screen, and PumpUntil keeps a world running until replies have arrived. Both
 * worlds share the one server that InitializeAsync starts and DisposeAsync stops, which is how the
 * second sees the first's record.
 */
using System.Diagnostics;
using Tessaro.EndToEnd.Tests.Backend;
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Accounts;
using Tessaro.Game.Match;
using Tessaro.Game.Platform.Backend;
using Tessaro.Game.Settings;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;
using Tessaro.Game.Shell.Menu;

namespace Tessaro.EndToEnd.Tests.Accounts;

public sealed class AccountsEndToEndTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit awaits InitializeAsync before the test body, so the field is set by the time Device
    /// reads it.
    /// </summary>
    private ServerFixture server = null!;

    public async Task InitializeAsync()
    {
        server = await ServerFixture.StartAsync();
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
    }

    [Fact]
    public void SignsUpOutAndInThroughTheScreenAndASecondDeviceRanksThePlayer()
    {
        var first = Device();

        // Sign up through the screen's own controls.
        Show(first, GameScreens.LoginAndRegistrationScreen);
        first.Click("LoginAndRegistrationScreen/Card/LoginPanel/DisplayRegistrationPanelButton");
        first.TypeInto("LoginAndRegistrationScreen/Card/RegistrationPanel/UsernameInputField", "Marisol");
        first.TypeInto("LoginAndRegistrationScreen/Card/RegistrationPanel/EmailInputField", "marisol@example.com");
        first.TypeInto("LoginAndRegistrationScreen/Card/RegistrationPanel/PasswordInputField", "double-six");
        first.TypeInto("LoginAndRegistrationScreen/Card/RegistrationPanel/ConfirmPasswordInputField", "double-six");
        first.Click("LoginAndRegistrationScreen/Card/RegistrationPanel/SignupButton");
        // The picture is awaited along with the screen because the menu can be showing before the
        // avatar has loaded. SequenceEqual demands that the main screen is the only one shown, so
        // the login screen must have closed.
        first.PumpUntil(() => first.ShownScreens().SequenceEqual([GameScreens.MainScreen]) && MainMenu(first).avatarImage!.GetImage() is { Width: 100 });
        // PreferenceManager is static, so it is read inside In, which runs the check for this
        // world and not for the second one.
        first.In(() => Assert.Equal("Marisol", PreferenceManager.Username));

        // Sign out from the profile.
        Show(first, GameScreens.ProfileScreen);
        first.Click("ProfileScreen/Card/LogoutButton");
        first.PumpUntil(() => first.ShownScreens().Contains(GameScreens.LoginAndRegistrationScreen));
        first.In(() => Assert.Equal("", PreferenceManager.Username));
        // The sign-out must clear the backend session as well as the stored name, and bring the
        // login button back.
        Assert.Null(FirebaseManager.InstanceOf(first)!.SignedInUserId);
        Assert.True(first.Node("MainScreen/Header/LoginButton").ActiveSelf);

        // Sign in again.
        first.TypeInto("LoginAndRegistrationScreen/Card/LoginPanel/EmailInputField", "marisol@example.com");
        first.TypeInto("LoginAndRegistrationScreen/Card/LoginPanel/PasswordInputField", "double-six");
        first.Click("LoginAndRegistrationScreen/Card/LoginPanel/LoginButton");
        first.PumpUntil(() => first.ShownScreens().SequenceEqual([GameScreens.MainScreen]) && MainMenu(first).avatarImage!.GetImage() is { Width: 100 });

        Assert.False(first.Node("MainScreen/Header/LoginButton").ActiveSelf);
        Assert.Equal("MARISOL", first.Node("MainScreen/Header/ProfileButton").GetChild(1).GetComponent<Text>()!.Value);
        var profile = first.Handler<ProfileScreenHandler>(GameScreens.ProfileScreen);
        // The screen shows the name in capitals while the preference checked below keeps
        // "Marisol". With no games played, the win percentage must read "0%" although there is
        // nothing to divide by.
        Assert.Equal(("MARISOL", "marisol@example.com", "0", "0", "0", "0%"),
            (profile.usernameText.Value, profile.emailText.Value, profile.totalGamesPlayedText.Value, profile.winsText.Value, profile.lossesText.Value, profile.winPercentageText.Value));
        first.In(() => Assert.Equal(("Marisol", "marisol@example.com", 0, 0), (PreferenceManager.Username, PreferenceManager.Email, PreferenceManager.TotalGamesPlayed, PreferenceManager.Wins)));
        Assert.Equal((100, 100), (profile.profileAvatarImage.GetImage()!.Width, profile.profileAvatarImage.GetImage()!.Height));
        // The password was typed three times by now, and no log line may contain it.
        Assert.DoesNotContain(first.LogLines(), l => l.Contains("double-six", StringComparison.Ordinal));

        // A second device with its own account sees the first on its leaderboard.
        var second = Device();
        // The record is written from the registration's callback, so the flag turns true only
        // after both steps, and only if the write succeeded. Waiting on it covers the whole chain.
        var signedUp = false;
        second.In(() => FirebaseManager.Instance!.RegisterUser(new User { username = "Teodor", email = "teodor@example.com", password = "all-fives-55" },
            (result, user) => FirebaseManager.Instance!.WriteUser(user, (written, _) => signedUp = written == WriteUserResult.Successfull)));
        second.PumpUntil(() => signedUp);

        second.In(() => second.Ui().ActivateSpecificScreen(GameScreens.LeaderboardScreen));
        var board = second.Handler<LeaderboardScreenHandler>(GameScreens.LeaderboardScreen);
        // Two rows are expected, one for each account on this fresh server. The loading image must
        // be gone too, so that the list is read when finished.
        second.PumpUntil(() => board.tempLeaderboardElementList.Count == 2 && !board.loadingImage.ActiveSelf);

        var names = board.tempLeaderboardElementList.Select(r => r.userNameText.Value).ToList();
        Assert.Contains("Marisol", names);
        // The separate own-player row must show Teodor, the account of the device that is looking.
        Assert.True(board.myInfo.Node.ActiveSelf);
        Assert.Equal("Teodor", board.myInfo.userNameText.Value);
    }

    /// <summary>A game reaching the test server through the installation's address, as the desktop host sets it up, once connected to the rooms service.</summary>
    private World Device()
    {
        var world = ShellTestWorld.Create(settings: ShellTestWorld.Settings with { ServerAddress = server.Address.ToString(), Multiplayer = new MultiplayerSettings { DefaultRegion = "eu" } });
        // The extra half second carries the world past the splash delay. The backend service must
        // be registered by then, and the world is returned only once the rooms connection is up,
        // so callers can use it at once.
        world.StepSeconds(SplashScreenHandler.MainScreenDelay + 0.5f);
        Assert.True(world.Services.TryGet<IBackendService>(out _));
        world.PumpUntil(() => world.Singletons.Get<GameManager>()!.connectedToPhotonServer);
        return world;
    }

    private static MainScreenHandler MainMenu(World world) => world.Handler<MainScreenHandler>(GameScreens.MainScreen);

    private static void Show(World world, GameScreens screen)
    {
        // The frame after the activation lets the screen take effect before a test clicks on it.
        world.In(() => world.Ui().ActivateScreen(screen));
        world.StepFrames(1);
    }

}

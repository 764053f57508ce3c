/*
 * Checks the main menu: what guests and signed-in players see, where each entry leads, and what
 * state is set on the way. MenuFixture starts the game past the splash screen, and the tests then
 * click buttons by their path or call the handler inside the world. Results are read from the
 * shown screens, the wallet's match record, the preferences, and fakes that record backend, advert
 * and browser calls. The click count is compared throughout, because most entries sound once and
 * the payment links not at all.
 */
using Tessaro.Engine.Platform;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;
using Tessaro.Game.Shell.Menu;

namespace Tessaro.Game.Tests.Menu;

public class MainMenuTests
{
    private const string content = "MainScreen/Content/";

    /// <summary>
    /// The guest state is spread over several widgets: some are hidden, while the leaderboard
    /// button stays visible but cannot be pressed.
    /// </summary>
    [Fact]
    public void AGuestSeesTheSignInButtonAndNoAccountEntries()
    {
        var game = new MenuFixture(signedIn: false);
        var main = game.Main;

        Assert.True(main.loginButton!.ActiveSelf);
        Assert.False(main.profileButton!.ActiveSelf);
        Assert.False(main.leaderboardButton!.Interactable);
        Assert.False(main.payin!.ActiveSelf);
        Assert.False(main.payout!.ActiveSelf);
        Assert.False(main.Chat!.ActiveSelf);
        Assert.False(main.CanPlayMultiplayer);
    }

    [Fact]
    public void ASignedInPlayerSeesTheNameInCapitalsAndTheBalance()
    {
        var game = new MenuFixture(coins: 1250);
        var main = game.Main;

        Assert.False(main.loginButton!.ActiveSelf);
        Assert.True(main.profileButton!.ActiveSelf);
        // The label is found by its position as the second child of the profile button, so
        // reordering those children breaks this test. The capitals are applied for display.
        Assert.Equal("ADA LOVELACE", main.profileButton.GetChild(1).GetComponent<Text>()!.Value);
        Assert.True(main.leaderboardButton!.Interactable);
        Assert.True(main.payin!.ActiveSelf && main.payout!.ActiveSelf && main.Chat!.ActiveSelf);
        Assert.True(main.CanPlayMultiplayer);
        Assert.Equal("1250", main.Coins!.Value);
    }

    [Fact]
    public void SigningOutOnTheMenuTurnsTheHeaderAtOnce()
    {
        var game = new MenuFixture();
        // SetHUD rebuilds the header from the saved name, so signing out needs no change of screen
        // to become visible.
        game.Do(() =>
        {
            PreferenceManager.Username = "";
            game.Main.SetHUD();
        });

        Assert.True(game.Main.loginButton!.ActiveSelf);
        Assert.False(game.Main.profileButton!.ActiveSelf);
        Assert.False(game.Main.CanPlayMultiplayer);
    }

    [Fact]
    public void TheCoinLabelFollowsEveryBalanceRead()
    {
        var game = new MenuFixture(coins: 500);
        // This changes only the stored value. The label follows once getCoins has read it, which
        // takes a few frames.
        game.Backend.Set($"users/{game.MyId}/coins", "740");

        game.Do(() => game.Wallet.getCoins());
        game.Frames(3);

        Assert.Equal("740", game.Main.Coins!.Value);
    }

    [Fact]
    public void TheAvatarIsFetchedOneSecondAfterTheMenuStarts()
    {
        var game = new MenuFixture();
        // The menu first shows at the end of the splash; the picture is asked for a second later, once.
        Assert.Equal(1, game.Backend.Count($"GETFILE avatarPicture/{game.MyId}"));
        Assert.Equal(1, game.Backend.Count($"GET users/{game.MyId}/coins"));

        // Showing the menu again must not repeat the request, so the count stays at 1 after two
        // more seconds.
        game.Do(() => game.World.Ui().ActivateSpecificScreen(GameScreens.MainScreen));
        game.Seconds(2);
        Assert.Equal(1, game.Backend.Count($"GETFILE avatarPicture/{game.MyId}"));
    }

    [Fact]
    public void TheAvatarFetchWaitsItsSecond()
    {
        var backend = new Accounts.FakeBackend();
        var id = backend.AddAccount(MenuFixture.Email, "pw");
        // The account is signed in on the backend before the world starts, since the picture is
        // requested by user id and not by the saved name.
        backend.UserId = id;
        var world = ShellTestWorld.Started(p => p.SetString(PreferenceKeys.Username, "Ada"),
            w => w.Services.Set<Game.Platform.Backend.IBackendService>(backend));
        // The two steps bracket the delay: 0.95 s after the menu appears there is no request, and
        // at 1.05 s there is exactly one.
        world.StepSeconds(SplashScreenHandler.MainScreenDelay + 0.95f);
        Assert.Equal(0, backend.Count($"GETFILE avatarPicture/{id}"));
        world.StepSeconds(0.1f);
        Assert.Equal(1, backend.Count($"GETFILE avatarPicture/{id}"));
    }

    [Fact]
    public void ANameWithoutASignedInAccountAsksForNoPicture()
    {
        // No UserId is set here, so the saved name alone makes the player look signed in. The
        // check uses the request prefix, which catches a fetch for any id.
        var backend = new Accounts.FakeBackend();
        var world = ShellTestWorld.Started(p => p.SetString(PreferenceKeys.Username, "Ada"),
            w => w.Services.Set<Game.Platform.Backend.IBackendService>(backend));
        world.StepSeconds(SplashScreenHandler.MainScreenDelay + 2);

        Assert.DoesNotContain(backend.Requests, r => r.StartsWith("GETFILE", StringComparison.Ordinal));
    }

    [Fact]
    public void OpeningTheMenuClearsTheMatchChoiceAndShowsTheAdvert()
    {
        var game = new MenuFixture();
        game.Game.NumberOfPlayers = "ThreePlayersGame";
        game.Game.GameType = "OfflinePlayerVsAI";
        // Starting the game has already recorded advert calls. Clearing them makes the list show
        // what this one opening does, which is a single "show".
        game.Adverts.Calls.Clear();

        game.Do(() => game.World.Ui().ActivateSpecificScreen(GameScreens.MainScreen));

        Assert.Equal("", game.Game.NumberOfPlayers);
        Assert.Equal("", game.Game.GameType);
        Assert.Equal(["show"], game.Adverts.Calls);
    }

    // Each entry of the menu: what it opens, whether the menu stays under it, and one click sound.
    [Theory]
    [InlineData("HowToPlayButton", GameScreens.RulesScreen, true)]
    [InlineData("AboutUsButton", GameScreens.AboutUsScreen, true)]
    [InlineData("QuitButton", GameScreens.QuitScreen, true)]
    [InlineData("SettingsButton", GameScreens.SettingsScreen, false)]
    [InlineData("LeaderboardButton", GameScreens.LeaderboardScreen, false)]
    [InlineData("PlayOfflineButton", GameScreens.SelectGameTypeScreen, false)]
    [InlineData("PlayMasterButton", GameScreens.SelectGameTypeScreen, false)]
    [InlineData("PlayOnlineButton", GameScreens.OnlineMultiplayerScreen, false)]
    public void EveryEntryOpensItsScreenWithOneClick(string button, GameScreens opens, bool overlay)
    {
        var game = new MenuFixture();
        int clicks = game.Clicks;

        game.Click(content + button);

        // An overlay leaves the menu in the list of shown screens, while a full screen replaces
        // it. Sorting puts the expected pair in enum order, the order in which Shown has to list
        // them.
        GameScreens[] expected = overlay ? [GameScreens.MainScreen, opens] : [opens];
        Assert.Equal(expected.OrderBy(s => s), game.Shown);
        Assert.Equal(clicks + 1, game.Clicks);
    }

    /// <summary>
    /// The second value is the sign-in state, because each button exists for only one kind of
    /// player: a guest has no profile button, and a signed-in player has no sign-in button.
    /// </summary>
    [Theory]
    [InlineData("MainScreen/Header/LoginButton", false, GameScreens.LoginAndRegistrationScreen)]
    [InlineData("MainScreen/Header/ProfileButton", true, GameScreens.ProfileScreen)]
    public void TheHeaderOpensSignInOrTheProfileOverTheMenu(string button, bool signedIn, GameScreens opens)
    {
        var game = new MenuFixture(signedIn);
        int clicks = game.Clicks;

        game.Click(button);

        Assert.Equal(new[] { GameScreens.MainScreen, opens }.OrderBy(s => s), game.Shown);
        Assert.Equal(clicks + 1, game.Clicks);
    }

    // Master mode, online play and chat: refused while not connected, the sign-in screen for a guest.
    [Theory]
    [InlineData("PlayMasterButton")]
    [InlineData("PlayOnlineButton")]
    [InlineData("ChatButton")]
    public void AccountEntriesAreRefusedWhileNotConnected(string button)
    {
        var game = new MenuFixture(connected: false);
        int clicks = game.Clicks;
        // Kept as a reference so that Assert.Same can show the refused entry did not start a new
        // match record, as a successful one would.
        var record = game.Wallet.matchData;

        game.Click(content + button);

        Assert.Equal([GameScreens.MainScreen], game.Shown);
        Assert.Equal(MainScreenHandler.NotConnectedMessage, game.Main.messageBanner!.messageText.Value);
        // The constant alone would still match if its wording changed, so the text itself is
        // pinned too.
        Assert.Equal("Internet connection interrupted", game.Main.messageBanner.messageText.Value);
        Assert.Same(record, game.Wallet.matchData);
        Assert.False(game.Master.isMasterModePlaying);
        Assert.Equal(clicks + 1, game.Clicks);

        // The advert steps aside for the message and comes back when it goes, 4 s later.
        Assert.Equal("hide", game.Adverts.Calls[^1]);
        // The steps bracket the 4 s display time: at 3.9 s the advert is still hidden, at 4.1 s it
        // is back and the banner is playing its hide clip.
        game.Seconds(3.9f);
        Assert.Equal("hide", game.Adverts.Calls[^1]);
        game.Seconds(0.2f);
        Assert.Equal("show", game.Adverts.Calls[^1]);
        Assert.True(game.Main.messageBanner.messageAnimatior.CurrentClip?.Name == MessageBanner.HideTrigger);
    }

    [Theory]
    [InlineData("PlayMasterButton")]
    [InlineData("PlayOnlineButton")]
    public void AGuestIsSentToSignIn(string button)
    {
        var game = new MenuFixture(signedIn: false);

        game.Click(content + button);

        Assert.Equal(new[] { GameScreens.MainScreen, GameScreens.LoginAndRegistrationScreen }.OrderBy(s => s), game.Shown);
        // The mode flag must stay off, or a guest who closes the sign-in screen would go on in
        // master mode.
        Assert.False(game.Master.isMasterModePlaying);
    }

    [Fact]
    public void AGuestTappingChatIsSentToSignInAlthoughTheButtonIsHidden()
    {
        var game = new MenuFixture(signedIn: false);
        // Called directly, since a guest has no visible button to click. The handler therefore has
        // to check for an account itself and not rely on the button being hidden.
        game.Do(() => game.Main.OpenChat());
        Assert.Contains(GameScreens.LoginAndRegistrationScreen, game.Shown);
    }

    [Fact]
    public void MasterModeSavesTheDifficultyForcesHardAndStartsABotRecord()
    {
        // The difficulty is written before the game starts, so the menu finds "Medium" as the
        // player's own choice.
        var game = new MenuFixture(before: p => p.SetString(PreferenceKeys.DifficultyMode, "Medium"));

        game.Click(content + "PlayMasterButton");

        Assert.True(game.Master.isMasterModePlaying);
        Assert.Equal("Hard", game.Prefs.GetString(PreferenceKeys.DifficultyMode, ""));
        // The player's choice is parked under a second key while "Hard" replaces it. Leaving
        // master mode restores it from there, so both writes belong together.
        Assert.Equal("Medium", game.Prefs.GetString(PreferenceKeys.CurrectDifficultyMode, ""));
        Assert.Equal("Bot", game.Wallet.matchData.playWithBotorPlayer);
        // The record notes the balance before any fee is paid: the fixture's 500 coins.
        Assert.Equal(500, game.Wallet.matchData.coinsBefore);
        // The game-type screen read the flag as it opened.
        Assert.True(game.GameType.EntryFee!.ActiveSelf);
    }

    [Fact]
    public void OfflinePlayLeavesMasterModeAndPutsTheDifficultyBack()
    {
        var game = new MenuFixture(before: p => p.SetString(PreferenceKeys.DifficultyMode, "Medium"));
        game.Click(content + "PlayMasterButton");
        // Back keeps master mode on, so the offline button has to end it.
        game.Click("SelectGameTypeScreen/Header/BackButton");

        game.Click(content + "PlayOfflineButton");

        Assert.False(game.Master.isMasterModePlaying);
        Assert.False(game.GameType.EntryFee!.ActiveSelf);
        Assert.Equal("Medium", game.Prefs.GetString(PreferenceKeys.DifficultyMode, ""));
        // The default "x" would come back if the key were gone. Getting something else shows that
        // the parked value is blanked and not deleted.
        Assert.Equal("", game.Prefs.GetString(PreferenceKeys.CurrectDifficultyMode, "x"));
        Assert.Equal("Offline", game.Prefs.GetString(PreferenceKeys.PlayMode, ""));
    }

    [Fact]
    public void OnlinePlayStartsAFreshRecord()
    {
        var game = new MenuFixture();
        var before = game.Wallet.matchData;

        game.Click(content + "PlayOnlineButton");

        // A new object is required, so that marks from an earlier match, such as the one for a bot
        // opponent, cannot carry over.
        Assert.NotSame(before, game.Wallet.matchData);
        Assert.Equal(500, game.Wallet.matchData.coinsBefore);
        Assert.Equal("", game.Wallet.matchData.playWithBotorPlayer);
    }

    [Theory]
    [InlineData("ZelvoButton", "https://pay.test")]
    [InlineData("PrizeButton", "https://pay.test/prizes")]
    [InlineData("TicketButton", "https://pay.test/ticket")]
    public void ThePaymentCompanysPagesOpenInTheBrowserWithoutAClick(string button, string address)
    {
        var game = new MenuFixture();
        int clicks = game.Clicks;

        game.Click(content + "Links/" + button);

        // The cast relies on the fixture having registered a recording browser, which keeps the
        // addresses and opens no page.
        Assert.Equal([address], ((RecordingSystemBrowser)game.World.Services.Get<ISystemBrowser>()).Opened);
        Assert.Equal(clicks, game.Clicks);
    }
}

/*
 * Checks what happens when a remembered player's session is no longer accepted by the account
 * service. Each test seeds the cached profile, signs in on the fake backend, and then sets the
 * backend's user to null to imitate a refusal. After some frames the cached profile must be empty,
 * and the main menu must carry the message, at once or when the player returns to it. The last
 * test covers the cases that must not trigger it.
 */
using Tessaro.Game.Accounts;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;

namespace Tessaro.Game.Tests.Accounts;

public class SessionWatchTests
{
    /// <summary>
    /// Starting on the leaderboard shows that the player is brought back to the main menu, where
    /// the banner is.
    /// </summary>
    [Theory]
    [InlineData(GameScreens.MainScreen)]
    [InlineData(GameScreens.LeaderboardScreen)]
    public void ARefusedSavedSessionSignsOutLocallyAndSaysSoOnTheMenu(GameScreens showing)
    {
        var f = RememberedPlayer();
        f.Backend.UserId = f.AddPlayer("ana@example.com", "tiles4ever", "Ana", 4, 2);
        f.World.In(() => f.World.Ui().ActivateSpecificScreen(showing));
        f.Steps();
        // Confirms the signed-in state first; without it the later checks could pass on a player
        // who was never signed in.
        Assert.True(f.World.Node("MainScreen/Header/ProfileButton").ActiveSelf);

        // The server refused the refresh token: the account service has no signed-in account any more.
        f.Backend.UserId = null;
        f.Steps();

        f.World.In(() => Assert.Equal(("", "", 0, 0), (PreferenceManager.Username, PreferenceManager.Email, PreferenceManager.TotalGamesPlayed, PreferenceManager.Wins)));
        // ActivateSpecificScreen leaves one screen showing, so the leaderboard case must end with
        // the menu alone.
        Assert.Equal([GameScreens.MainScreen], f.Shown);
        Assert.True(f.World.Node("MainScreen/Header/LoginButton").ActiveSelf);
        Assert.False(f.World.Node("MainScreen/Header/ProfileButton").ActiveSelf);
        Assert.True(f.BannerShowing(f.Main.messageBanner!));
        Assert.Equal(SessionWatch.SessionEndedMessage, f.BannerText(f.Main.messageBanner!));
        Assert.Same(f.Profile.defaultAvatarTexture, f.Main.avatarImage!.GetImage());
    }

    [Fact]
    public void DuringAnOfflineMatchTheMenuSaysItOnlyWhenThePlayerGetsBackToIt()
    {
        var f = RememberedPlayer();
        f.Backend.UserId = f.AddPlayer("ana@example.com", "tiles4ever", "Ana", 4, 2);
        // Settings is the screen in front here, and unlike the leaderboard it must not be closed
        // by the sign-out.
        f.World.In(() => f.World.Ui().ActivateSpecificScreen(GameScreens.SettingsScreen));
        f.Steps();
        f.Backend.UserId = null;
        f.Steps();

        // The cache is cleared straight away; only the message is held back.
        f.World.In(() => Assert.Equal("", PreferenceManager.Username));
        Assert.Equal([GameScreens.SettingsScreen], f.Shown);
        // The menu is hidden, so a banner raised now could run out unseen.
        Assert.False(f.BannerShowing(f.Main.messageBanner!));

        f.World.In(() => f.World.Ui().ActivateSpecificScreen(GameScreens.MainScreen));
        f.Steps();
        // The sign-out happened many frames earlier, so the message must have been kept until the
        // menu came back.
        Assert.Equal(SessionWatch.SessionEndedMessage, f.BannerText(f.Main.messageBanner!));
    }

    [Fact]
    public void AnAcceptedSessionAGuestAndThePlayersOwnSignOutAreLeftAlone()
    {
        var signedIn = RememberedPlayer();
        signedIn.Backend.UserId = signedIn.AddPlayer("ana@example.com", "tiles4ever", "Ana", 4, 2);
        // The guest has neither a cached name nor a backend user, which is not a session that
        // ended.
        var guest = new ScreenFixture();

        signedIn.Steps(30);
        guest.Steps(30);

        signedIn.World.In(() => Assert.Equal("Ana", PreferenceManager.Username));
        Assert.True(signedIn.World.Node("MainScreen/Header/ProfileButton").ActiveSelf);
        Assert.False(guest.BannerShowing(guest.Main.messageBanner!));

        signedIn.World.In(() => signedIn.World.Ui().ActivateScreen(GameScreens.ProfileScreen));
        signedIn.Steps();
        signedIn.World.Click("ProfileScreen/Card/LogoutButton");
        signedIn.Steps();
        Assert.Equal([GameScreens.MainScreen, GameScreens.LoginAndRegistrationScreen], signedIn.Shown);
        // Signing out by choice also leaves the backend without a user, yet it must not be
        // reported as a session that ended.
        Assert.NotEqual(SessionWatch.SessionEndedMessage, signedIn.BannerText(signedIn.Main.messageBanner!));
    }

    /// <summary>
    /// Seeds only the cached profile. The backend still has no user, so callers set Backend.UserId
    /// before they step, or the remembered session would count as refused.
    /// </summary>
    private static ScreenFixture RememberedPlayer() => new(before: p =>
    {
        p.SetString("USER_NAME", "Ana");
        p.SetString("EMAIL", "ana@example.com");
        p.SetInt("TOTAL_GAMES_PLAYED", 4);
        p.SetInt("WINS", 2);
    });
}

/*
 * Drives the splash, main menu and overlay screens through a simulated world and checks which
 * screens are shown and what reaches the platform. Each test builds its own world, either just
 * started or already at the main menu, then acts by clicking a node path, tapping a point or
 * running code inside the world. Time moves only when a test steps frames or seconds, so the
 * splash delay is exact. Browser, share sheet and app lifecycle are recording doubles, and their
 * logs show what would have left the app.
 */
using Tessaro.Engine.Platform;
using Tessaro.Engine.UI;
using Tessaro.Game.Settings;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;

namespace Tessaro.Game.Tests.Shell;

public class SmallScreensTests
{
    [Fact]
    public void SplashShowsTheYearAndTheRightsNotice()
    {
        var world = ShellTestWorld.Started();
        var text = world.Node("SplashScreen/CopyrightsText").GetComponent<Text>()!;
        // The year and studio come from the test world's own setup, so a change there must be
        // matched here.
        Assert.Equal("© 2031 Tessaro Test Studio. All rights reserved.", text.Value);
    }

    [Fact]
    public void MainMenuReplacesTheSplashThreeSecondsAfterStart()
    {
        var world = ShellTestWorld.Started();
        // The splash started on frame 1; three seconds later is frame 181.
        world.StepFrames(178);
        // Three seconds taking 180 frames means 60 frames a second. The splash must survive 178
        // steps and be gone two steps later, which pins the switch to a two-frame window.
        Assert.Equal([GameScreens.SplashScreen], world.ShownScreens());
        world.StepFrames(2);
        Assert.Equal([GameScreens.MainScreen], world.ShownScreens());
    }

    [Fact]
    public void MainMenuReplacesTheSplashWhateverWasOpenedMeanwhile()
    {
        var world = ShellTestWorld.Started();
        world.StepSeconds(1);
        world.In(() =>
        {
            world.Ui().ActivateScreen(GameScreens.RulesScreen);
            world.Ui().ActivateScreen(GameScreens.LoadingScreen);
        });
        // 1 + 2.1 seconds lands just past the three-second mark. Opening screens in between must
        // neither postpone the switch nor leave the rules or loading screen showing beside the
        // menu.
        world.StepSeconds(2.1f);
        Assert.Equal([GameScreens.MainScreen], world.ShownScreens());
    }

    [Theory]
    [InlineData("MainScreen/Content/HowToPlayButton", GameScreens.RulesScreen, "RulesScreen/Window/CloseButton")]
    [InlineData("MainScreen/Content/AboutUsButton", GameScreens.AboutUsScreen, "AboutUsScreen/Window/CloseButton")]
    [InlineData("MainScreen/Content/QuitButton", GameScreens.QuitScreen, "QuitScreen/Window/NoButton")]
    public void OverlaysOpenOverTheMenuAndCloseBackToItUnchanged(string opener, GameScreens overlay, string closer)
    {
        var world = ShellTestWorld.AtMainMenu();
        // Counts how often the menu is enabled. Hiding and reshowing it around the overlay would
        // push the count past 1, although the shown screens would look right at the end.
        var probe = world.Node("MainScreen").AddComponent<EnableProbe>();

        world.Click(opener);
        Assert.Equal([GameScreens.MainScreen, overlay], world.ShownScreens());
        world.StepSeconds(0.5f);
        world.Click(closer);

        Assert.Equal([GameScreens.MainScreen], world.ShownScreens());
        Assert.Equal(1, probe.Enables);
        // One click sound for the opener and one for the closer.
        Assert.Equal(2, world.ClicksPlayed());
        // This matters for the quit row: answering no must close the window without ending the
        // app.
        Assert.Equal(0, ((RecordingAppLifecycle)world.Services.Get<IAppLifecycle>()).QuitCount);
    }

    [Fact]
    public void ATapOnTheRulesButtonOpensTheRules()
    {
        var world = ShellTestWorld.AtMainMenu();
        var centre = world.Node("MainScreen/Content/HowToPlayButton").GetComponent<UiRect>()!.WorldCentre;

        // Enters by screen position instead of by node path, so the button has to be found under
        // the point; the frame step then gives the tap a frame to be handled in.
        world.Input.Tap(centre.X, centre.Y);
        world.StepFrames(1);

        Assert.Equal([GameScreens.MainScreen, GameScreens.RulesScreen], world.ShownScreens());
    }

    [Fact]
    public void QuitYesEndsTheApp()
    {
        var world = ShellTestWorld.AtMainMenu();
        world.Click("MainScreen/Content/QuitButton");
        world.Click("QuitScreen/Window/YesButton");

        Assert.Equal(1, ((RecordingAppLifecycle)world.Services.Get<IAppLifecycle>()).QuitCount);
        Assert.Equal(2, world.ClicksPlayed());
    }

    [Theory]
    [InlineData("AboutUsScreen/Window/PrivacyPolicyButton", "https://tessaro.test/privacy")]
    [InlineData("AboutUsScreen/Window/MoreGamesButton", "https://tessaro.test/games")]
    public void AboutLinksOpenTheConfiguredPages(string button, string page)
    {
        var world = ShellTestWorld.AtMainMenu();
        world.Click("MainScreen/Content/AboutUsButton");
        world.Click(button);

        Assert.Equal([page], ((RecordingSystemBrowser)world.Services.Get<ISystemBrowser>()).Opened);
        Assert.Equal(2, world.ClicksPlayed());
        // Sorting makes the check independent of the order in which the screens are listed. The
        // expected order holds because the about screen has the higher enum value.
        Assert.Equal([GameScreens.AboutUsScreen, GameScreens.MainScreen], world.ShownScreens().OrderByDescending(s => s).ToList());
    }

    [Fact]
    public void AboutShareOffersTheStorePage()
    {
        var world = ShellTestWorld.AtMainMenu();
        world.Click("MainScreen/Content/AboutUsButton");
        world.Click("AboutUsScreen/Window/ShareButton");

        Assert.Equal([("Tessaro", "https://tessaro.test/get")], ((RecordingShareSheet)world.Services.Get<IShareSheet>()).Shared);
        Assert.Equal(2, world.ClicksPlayed());
    }

    [Fact]
    public void APageWithoutAnAddressOpensNothingAndSaysSo()
    {
        // Only the games page gets an address; the privacy address keeps its default, which is the
        // case under test.
        var settings = new InstallationSettings { Web = new WebPageSettings { MoreGames = "https://tessaro.test/games" } };
        var world = ShellTestWorld.Create(settings: settings);
        // Four seconds outlasts the three-second splash, so the menu is up before the first click.
        world.StepSeconds(4);
        world.Click("MainScreen/Content/AboutUsButton");
        world.Click("AboutUsScreen/Window/PrivacyPolicyButton");

        Assert.Empty(((RecordingSystemBrowser)world.Services.Get<ISystemBrowser>()).Opened);
        Assert.Contains(((Tessaro.Engine.MemoryLogSink)world.Log.Sink).Lines, l => l.Level == Tessaro.Engine.LogLevel.Error && l.Text.Contains("privacy policy", StringComparison.Ordinal));
        // The click sound plays even though the button had nothing to open.
        Assert.Equal(2, world.ClicksPlayed());
    }

    [Fact]
    public void ShareActionSharesTheFixedTexts()
    {
        var world = ShellTestWorld.AtMainMenu();
        var share = world.Node("MainScreen").AddComponent<Share>();
        world.In(share.share);
        Assert.Equal([("Brimble ", "GAME LINK HERE")], ((RecordingShareSheet)world.Services.Get<IShareSheet>()).Shared);
    }

    [Fact]
    public void RulesExplainTheGame()
    {
        var world = ShellTestWorld.AtMainMenu();
        world.Click("MainScreen/Content/HowToPlayButton");
        // The rules must be open first, because this search does not ask for inactive nodes.
        // Joining the texts with spaces lets an idea be found whichever text holds it.
        var texts = world.Node("RulesScreen/Window/Scroll/Content").GetComponentsInChildren<Text>().Select(t => t.Value).ToList();
        string all = string.Join(" ", texts);
        foreach (var idea in new[] { "28 tiles", "four straight arms", "multiple of 5", "round", "50, 100 or 150" })
        {
            Assert.Contains(idea, all, StringComparison.Ordinal);
        }
    }
}

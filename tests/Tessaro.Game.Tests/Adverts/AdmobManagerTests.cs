/*
 * Tests the banner and interstitial adverts from request to display, using the house advert
 * service in a simulated world. Started gives a world one frame old with both loads still pending,
 * while AtMainMenu also steps past the splash screen. Banners are shown and hidden by the manager,
 * and give way to messages, dialogs and other screens. Interstitials are triggered by the game
 * manager's leave event, which RaiseLeave fires, and appear half a second later if loaded. Many
 * tests step to just before and just after a deadline to pin it down.
 */
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;
using Tessaro.TestSupport;
using Tessaro.TestSupport.Shell;
using Tessaro.Game.Shell.Menu;
using Tessaro.Game.Shell.Settings;
using Tessaro.Game.Shell.Adverts;

namespace Tessaro.Game.Tests.Adverts;

public class AdmobManagerTests
{
    [Fact]
    public void StartRequestsOneBannerAndOneInterstitialWithTheConfiguredUnits()
    {
        var world = AdvertWorld.Started(AdvertWorld.WithAdUnits("unit-b", "unit-i"));
        var admob = world.Admob();

        Assert.Equal("unit-b", admob.bannerADID);
        Assert.Equal("unit-i", admob.regularADID);
        // WithAdUnits sets this id itself, whatever the other two are.
        Assert.Equal("house-app-open", admob.appOpenADID);
        Assert.NotNull(admob.bannerView);
        Assert.NotNull(admob.interstitialAd);
        // Only one frame has run, so the request exists but its load can't have finished.
        Assert.False(admob.interstitialAd!.IsLoaded());

        world.StepPastLoad();
        Assert.True(admob.bannerView!.IsLoaded);
        Assert.True(admob.interstitialAd.IsLoaded());
        // Loading alone shows nothing; the banner also has to be asked for.
        Assert.False(world.BannerOnScreen());
    }

    [Fact]
    public void ABannerAskedForWhileLoadingAppearsWhenItHasLoaded()
    {
        var world = AdvertWorld.Started();
        var admob = world.Admob();

        // The request comes before the load is done and must be remembered, since nothing asks
        // again before the banner appears.
        world.In(admob.DisplayBannerAd);
        Assert.False(world.BannerOnScreen());
        world.StepPastLoad();
        Assert.True(world.BannerOnScreen());

        world.In(admob.HideBannerAd);
        Assert.False(world.BannerOnScreen());
        // Showing it again after hiding needs no new load, so it is back without a step.
        world.In(admob.DisplayBannerAd);
        Assert.True(world.BannerOnScreen());
    }

    [Fact]
    public void TheBannerSitsAtTheBottomEdgeAcrossTheWholeWidth()
    {
        var world = AdvertWorld.Started();
        world.In(world.Admob().DisplayBannerAd);
        world.StepPastLoad();

        // Corner 0 is the lower left and corner 2 the upper right, so these checks give a strip
        // from the canvas origin, full width and 90 units high.
        var corners = world.House().Layer!.Find("Banner")!.Rect!.GetWorldCorners();
        Assert.Equal(0, corners[0].X, 0.01f);
        Assert.Equal(0, corners[0].Y, 0.01f);
        Assert.Equal(Camera.CanvasWidth, corners[2].X, 0.01f);
        Assert.Equal(90, corners[2].Y, 0.01f);
    }

    // The advert steps aside for a message banner and comes back when the message hides itself.
    [Theory]
    [InlineData(GameScreens.MainScreen)]
    [InlineData(GameScreens.SettingsScreen)]
    public void AMessageHidesTheBannerForFourSeconds(GameScreens screen)
    {
        var world = AdvertWorld.AtMainMenu();
        world.In(() => world.Ui().ActivateSpecificScreen(screen));
        world.In(world.Admob().DisplayBannerAd);
        // One frame is enough because the banner finished loading while AtMainMenu stepped past
        // the splash screen.
        world.StepFrames(1);
        Assert.True(world.BannerOnScreen());

        world.In(() =>
        {
            // Each screen has its own handler type, so the message has to be raised through the
            // matching one.
            if (screen == GameScreens.MainScreen)
            {
                world.Handler<MainScreenHandler>(screen).DisplayErrorMessage("Internet connection interrupted");
            }
            else
            {
                world.Handler<SettingsScreenHandler>(screen).DisplayErrorMessage("Internet connection interrupted");
            }
        });
        Assert.False(world.BannerOnScreen());

        // Stops one frame short of four seconds; the two frames after it cross the deadline, so an
        // early or a late return both fail.
        world.StepFrames(4 * Stepping.FramesPerSecond - 1);
        Assert.False(world.BannerOnScreen());
        world.StepFrames(2);
        Assert.True(world.BannerOnScreen());
    }

    // Whatever is in front when the message runs out decides: a match, or an overlay that keeps adverts away.
    [Theory]
    [InlineData(GameScreens.OfflineGamePlayScreen, false)]
    [InlineData(GameScreens.LoginAndRegistrationScreen, true)]
    public void AMessageThatRunsOutBehindAnotherScreenLeavesTheAdvertHidden(GameScreens next, bool overlay)
    {
        var world = AdvertWorld.AtMainMenu();
        world.In(world.Admob().DisplayBannerAd);
        world.StepFrames(1);
        world.In(() => world.Handler<MainScreenHandler>(GameScreens.MainScreen).DisplayErrorMessage("Internet connection interrupted"));

        // The message has run for one second when the screen changes. The four seconds stepped
        // afterwards carry the total to five, past the point where it hides itself and the banner
        // would return.
        world.StepFrames(Stepping.FramesPerSecond);
        world.In(() =>
        {
            // ActivateScreen puts the next screen over the menu, while ActivateSpecificScreen
            // replaces it, so the two cases test different reasons for keeping the banner hidden.
            if (overlay)
            {
                world.Ui().ActivateScreen(next);
            }
            else
            {
                world.Ui().ActivateSpecificScreen(next);
            }
        });
        world.StepFrames(4 * Stepping.FramesPerSecond);

        Assert.False(world.BannerOnScreen());
    }

    [Fact]
    public void TheBannerIsDimmedWithTheScreenWhileADialogIsOpen()
    {
        var world = AdvertWorld.AtMainMenu();
        world.In(world.Admob().DisplayBannerAd);
        world.StepPastLoad();
        var shade = world.House().Layer!.Find("Banner/Shade")!;
        Assert.True(world.BannerOnScreen());
        Assert.False(shade.ActiveSelf);

        world.In(() => world.Ui().ActivateScreen(GameScreens.QuitScreen));
        world.StepFrames(1);
        // Being active in the hierarchy needs the banner above it to be active too, so this also
        // shows that the banner is dimmed and not hidden.
        Assert.True(shade.ActiveInHierarchy);

        world.In(() => world.Ui().DeactivateScreen(GameScreens.QuitScreen));
        world.StepFrames(1);
        Assert.False(shade.ActiveSelf);
    }

    [Fact]
    public void TheInterstitialShowsHalfASecondAfterTheLeaveEventAndTheNextOneIsRequestedAtOnce()
    {
        var world = AdvertWorld.Started();
        world.StepPastLoad();
        var first = world.Admob().interstitialAd!;

        world.RaiseLeave();
        // One frame short of half a second nothing may show; the next two frames pass the mark.
        world.StepFrames(Stepping.FramesPerSecond / 2 - 1);
        Assert.Empty(world.Interstitials());
        world.StepFrames(2);

        Assert.Single(world.Interstitials());
        Assert.True(first.IsShowing);
        var next = world.Admob().interstitialAd!;
        // The manager's field already holds the next advert while the first is on screen, which is
        // why the first was kept in a variable.
        Assert.NotSame(first, next);
        Assert.False(next.IsLoaded());
        world.StepPastLoad();
        Assert.True(next.IsLoaded());
    }

    [Fact]
    public void TwoLeaveEventsWithinHalfASecondShowOneInterstitial()
    {
        var world = AdvertWorld.Started();
        world.StepPastLoad();

        world.RaiseLeave();
        world.StepSeconds(0.2f);
        world.RaiseLeave();
        // By now 1.2 seconds have passed since the first leave. Delays counted from either event
        // would have ended, at 0.5 and 0.7 seconds, so a second advert would be visible.
        world.StepSeconds(1);
        Assert.Single(world.Interstitials());

        // The fresh one loads meanwhile, but nothing shows it until the next leave.
        world.StepPastLoad();
        Assert.Single(world.Interstitials());
        Assert.True(world.Admob().interstitialAd!.IsLoaded());
    }

    [Fact]
    public void LeavingWhileTheInterstitialStillLoadsShowsNothingButALaterLeaveShowsIt()
    {
        var world = AdvertWorld.Started();
        var loading = world.Admob().interstitialAd!;

        world.RaiseLeave();
        // Just over the half-second delay, so the attempt to show has been made and found nothing
        // loaded.
        world.StepSeconds(0.6f);
        Assert.Empty(world.Interstitials());
        // The pending advert is kept, not replaced by a new request, so its load can still finish
        // for a later leave.
        Assert.Same(loading, world.Admob().interstitialAd);

        world.StepPastLoad();
        world.RaiseLeave();
        world.StepSeconds(0.6f);
        Assert.Single(world.Interstitials());
    }

    [Fact]
    public void AFailedLoadShowsNoInterstitialForTheRestOfTheRun()
    {
        var world = AdvertWorld.Started(AdvertWorld.WithAdUnits("house-banner", ""));
        var failed = world.Admob().interstitialAd!;
        world.StepPastLoad();

        // Several leaves, each given two seconds, would reveal a retry or a late display.
        for (int leave = 0; leave < 3; leave++)
        {
            world.RaiseLeave();
            world.StepSeconds(2);
        }

        Assert.Empty(world.Interstitials());
        // The same failed object is still in place, so no new request was made.
        Assert.Same(failed, world.Admob().interstitialAd);
    }

    [Fact]
    public void TheInterstitialCoversEverythingUntilItsCloseControlIsTapped()
    {
        var world = AdvertWorld.AtMainMenu();
        world.StepPastLoad();
        world.RaiseLeave();
        world.StepSeconds(0.6f);
        var advert = Assert.Single(world.Interstitials());

        // A tap where the play button lies reaches the advert, not the menu under it.
        var play = world.Node("MainScreen/Content/PlayOfflineButton");
        var tapped = world.Tap(play);
        // A tap that hits nothing also passes; what matters is that no control outside the advert
        // received it.
        Assert.True(tapped is null || tapped.Node.IsSelfOrDescendantOf(advert), $"the tap reached {tapped?.Node.Path}");

        var close = advert.Find("Card/CloseButton")!;
        Assert.Same(close.GetComponent<Button>(), world.Tap(close));
        Assert.Empty(world.Interstitials());
        // The field now refers to the following advert, so this checks that closing one doesn't
        // bring up the next.
        Assert.False(world.Admob().interstitialAd!.IsShowing);
    }

    [Fact]
    public void InterstitialsTakeTurnsBetweenTheHouseFeatures()
    {
        var world = AdvertWorld.Started();
        var titles = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // Each round needs the next advert loaded before the leave event, as a leave during
            // loading shows nothing.
            world.StepPastLoad();
            world.RaiseLeave();
            world.StepSeconds(0.6f);
            var advert = world.Interstitials()[^1];
            titles.Add(advert.Find("Card/Title")!.GetComponent<Text>()!.Value);
            // Closing it before the next round keeps one advert on screen at a time.
            world.Tap(advert.Find("Card/CloseButton")!);
        }

        Assert.Equal(["PLAY ONLINE", "MASTER MODE", "COIN PACKAGES"], titles);
    }

    [Fact]
    public void AReloadedFirstSceneKeepsOneManagerAndOneInterstitialPerLeave()
    {
        var world = AdvertWorld.Started();
        var admob = world.Admob();
        // Loading the first scene again runs its set-up a second time, which could add another
        // manager beside the surviving one.
        world.Scenes.Load(GameApp.FirstScene);
        world.StepFrames(2);
        Assert.Same(admob, world.Admob());
        Assert.Single(world.AllNodes(), n => n.Name == Tessaro.Game.Shell.Adverts.AdvertsScene.NodeName);

        world.StepPastLoad();
        world.RaiseLeave();
        world.StepSeconds(0.6f);
        // A second manager listening to the leave event would show up here as a second advert.
        Assert.Single(world.Interstitials());
    }

    [Fact]
    public void LoadsRunOnRealTimeSoAFrozenMatchDoesNotStallThem()
    {
        var world = AdvertWorld.Started();
        // A time scale of zero stops game time, but the steps still advance real time, which the
        // loads have to follow.
        world.Time.TimeScale = 0;
        world.StepPastLoad();
        Assert.True(world.Admob().interstitialAd!.IsLoaded());
        Assert.True(world.Admob().bannerView!.IsLoaded);
    }
}

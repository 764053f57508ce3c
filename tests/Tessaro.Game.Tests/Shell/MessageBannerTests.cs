/*
 * Exercises the message banner of the main menu: its text and icon, the slide in and out, the
 * timing of the automatic hide and its effect on the advert banner. Messages are raised through
 * the screen's handler or on the banner itself, then time is stepped and the node's height, the
 * animator's triggers or the recorded advert calls are read. Display and hide are opposing
 * animator triggers, so each call has to clear the other one.
 */
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;
using Tessaro.Game.Shell.Menu;
using Tessaro.Game.Shell.Adverts;

namespace Tessaro.Game.Tests.Shell;

public class MessageBannerTests
{
    /// <summary>
    /// Stands in for the advert service and keeps the calls in order, so a test can check the
    /// sequence as well as the count.
    /// </summary>
    private sealed class AdvertRecorder : IBannerAdvert
    {
        public List<string> Calls { get; } = [];

        public void DisplayBannerAd() => Calls.Add("show");

        public void HideBannerAd() => Calls.Add("hide");
    }

    [Fact]
    public void MainMenuShowsTheTextAndThePictureOfItsKind()
    {
        var world = ShellTestWorld.AtMainMenu();
        var handler = world.Handler<MainScreenHandler>(GameScreens.MainScreen);
        var banner = handler.messageBanner!;

        world.In(() => handler.DisplayErrorMessage("Internet connection interrupted"));
        Assert.Equal("Internet connection interrupted", banner.messageText.Value);
        Assert.Same(banner.errorSprite, banner.messageIcon!.Sprite);

        // The double space checks that the text is passed on unchanged.
        world.In(() => handler.DisplaySuccessMessage("Done  twice"));
        Assert.Equal("Done  twice", banner.messageText.Value);
        Assert.Same(banner.successSprite, banner.messageIcon.Sprite);
        Assert.NotSame(banner.errorSprite, banner.successSprite);
    }

    [Fact]
    public void MainMenuBannerSlidesInAndOutByItself()
    {
        var world = ShellTestWorld.AtMainMenu();
        var handler = world.Handler<MainScreenHandler>(GameScreens.MainScreen);
        var node = handler.messageBanner!.Node;
        // Read before any message is shown, as this resting height is the reference for both
        // checks below.
        var hiddenY = node.LocalPosition.Y;

        world.In(() => handler.DisplayErrorMessage("x"));
        world.StepSeconds(1);
        // Y falls as the banner moves down into view; the 100 units rule out a slide that has
        // barely begun.
        Assert.True(node.LocalPosition.Y < hiddenY - 100, "the banner should have slid down into view");

        // That makes 4.5 seconds since the message, enough for the delay to run out and the slide
        // back to finish.
        world.StepSeconds(3.5f);
        Assert.Equal(hiddenY, node.LocalPosition.Y, 0.01f);
    }

    // Banner variants: the main menu and the lobbies restart the delay on a new message; the online
    // match's banners do not, so the first message's hide takes the second one away early.
    [Theory]
    [InlineData(4f, true, 3f, 7f)]
    [InlineData(4f, true, 0.5f, 4.5f)]
    [InlineData(5f, false, 3f, 5f)]
    [InlineData(2f, false, 1f, 2f)]
    public void SecondMessageWithinTheDelay(float delay, bool cancelsPendingHide, float secondAfter, float hiddenAfter)
    {
        var world = ShellTestWorld.AtMainMenu();
        var banner = world.Handler<MainScreenHandler>(GameScreens.MainScreen).messageBanner!;
        banner.HideDelay = delay;
        banner.CancelsPendingHide = cancelsPendingHide;

        world.In(() => banner.DisplayErrorMessage("first"));
        world.StepSeconds(secondAfter);
        world.In(() => banner.DisplayErrorMessage("second"));

        // Counted from the second message. With a 4 second delay that restarts, a second message
        // at 3 hides at 7, so 4 seconds or 240 frames remain at 60 a second. With a 5 second delay
        // that does not restart, it hides at 5 and only 120 frames remain.
        int framesToHide = (int)MathF.Round((hiddenAfter - secondAfter) * Stepping.FramesPerSecond);
        // Looks one frame before the expected moment and one frame after it, so rounding of the
        // delay cannot fail the test while a larger error does.
        world.StepFrames(framesToHide - 1);
        Assert.False(IsHiding(banner), "hidden a frame early");
        world.StepFrames(2);
        Assert.True(IsHiding(banner), "still shown a frame late");
    }

    [Fact]
    public void AMessageThatRanOutWhileItsScreenWasHiddenIsGoneOnReturn()
    {
        var world = ShellTestWorld.AtMainMenu();
        var handler = world.Handler<MainScreenHandler>(GameScreens.MainScreen);
        var node = handler.messageBanner!.Node;
        var hiddenY = node.LocalPosition.Y;

        world.In(() => handler.DisplayErrorMessage("x"));
        world.StepSeconds(1);
        world.In(() => world.Ui().ActivateSpecificScreen(GameScreens.SettingsScreen));
        // The delay runs out while the menu is hidden, so the hide falls due when the banner's
        // screen is not showing.
        world.StepSeconds(5);
        world.In(() => world.Ui().ActivateSpecificScreen(GameScreens.MainScreen));

        // Checked on each frame, because a banner that flashed into view and slid away again would
        // be missed by a single look at the end.
        for (int frame = 0; frame < 30; frame++)
        {
            world.StepFrames(1);
            Assert.Equal(hiddenY, node.LocalPosition.Y, 0.01f);
        }

        // Guards against a cure that leaves the banner stuck: it must still answer to a new
        // message after the return.
        world.In(() => handler.DisplayErrorMessage("y"));
        world.StepSeconds(1);
        Assert.True(node.LocalPosition.Y < hiddenY - 100, "a new message should still slide into view");
    }

    [Fact]
    public void TheAdvertBannerStepsAsideWhileAMessageShows()
    {
        var adverts = new AdvertRecorder();
        // The recorder is registered through the services callback so that the menu already finds
        // it while opening.
        var world = ShellTestWorld.AtMainMenu(services: w => w.Services.Set<IBannerAdvert>(adverts));
        var handler = world.Handler<MainScreenHandler>(GameScreens.MainScreen);
        adverts.Calls.Clear(); // the menu shows the advert as it opens

        world.In(() => handler.DisplayErrorMessage("x"));
        Assert.Equal(["hide"], adverts.Calls);
        // Just past the delay, so the advert returns when the hide begins and need not wait for
        // the slide to end.
        world.StepSeconds(4.1f);
        Assert.Equal(["hide", "show"], adverts.Calls);
    }

    [Fact]
    public void BannersThatKeepTheAdvertLeaveItAlone()
    {
        var adverts = new AdvertRecorder();
        var world = ShellTestWorld.AtMainMenu(services: w => w.Services.Set<IBannerAdvert>(adverts));
        var banner = world.Handler<MainScreenHandler>(GameScreens.MainScreen).messageBanner!;
        banner.HidesAdvertBanner = false;
        adverts.Calls.Clear(); // the menu shows the advert as it opens

        world.In(() => banner.DisplaySuccessMessage("x"));
        world.StepSeconds(4.1f);

        Assert.Empty(adverts.Calls);
        // Shows that the hide did run, so the empty call list is not due to a banner that was
        // still waiting.
        Assert.True(IsHiding(banner));
    }

    [Fact]
    public void HidingResetsTheDisplayTriggerAndShowingResetsTheHideTrigger()
    {
        var world = ShellTestWorld.AtMainMenu();
        var banner = world.Handler<MainScreenHandler>(GameScreens.MainScreen).messageBanner!;
        var animator = banner.messageAnimatior;

        // Both calls happen without a frame in between, so the animator has no chance to consume
        // the display trigger and HideMessage must reset it.
        world.In(() =>
        {
            banner.DisplayErrorMessage("x");
            banner.HideMessage();
        });
        Assert.False(animator.IsTriggerSet(MessageBanner.DisplayTrigger));
        Assert.True(animator.IsTriggerSet(MessageBanner.HideTrigger));

        // The hide trigger is still pending from above; left set, it could send the new message
        // away at once.
        world.In(() => banner.DisplayErrorMessage("y"));
        Assert.False(animator.IsTriggerSet(MessageBanner.HideTrigger));
        Assert.True(animator.IsTriggerSet(MessageBanner.DisplayTrigger));
    }

    /// <summary>
    /// The trigger is used up once the animator acts on it, after which the clip of the same name
    /// is playing. Checking both covers the hide from the moment it is requested.
    /// </summary>
    private static bool IsHiding(MessageBanner banner) =>
        banner.messageAnimatior.IsTriggerSet(MessageBanner.HideTrigger)
        || banner.messageAnimatior.CurrentClip?.Name == MessageBanner.HideTrigger;
}

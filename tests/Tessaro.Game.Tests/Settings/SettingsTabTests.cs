/*
 * Tests which settings tab is selected, how the two panels swap places, and what leaving and
 * reopening the screen keeps or resets. On a tab press the leaving panel is triggered at once and
 * the arriving one after a delay, so the timing tests step single frames and ask the animators
 * which trigger has fired. downPosition is the resting place in view and upPosition the one out of
 * view. The last tests cover the Escape key, the timing of the message banner and the clipping of
 * the panel area.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;
using static Tessaro.Game.Shell.Settings.SettingsScreenHandler;

namespace Tessaro.Game.Tests.Settings;

public class SettingsTabTests
{
    /// <summary>
    /// Depends on the frame rate: at 60 frames a second 0.21 s is 12.6 frames, rounded up to 13. A
    /// change to SettingsWorld.Fps or to the delay needs a new number.
    /// </summary>
    private const int slideFrames = 13; // the first frame at or past 0.21 s

    [Fact]
    public void TheFirstShowingSelectsTheGameTabWithItsPanelInViewAndTheListClosed()
    {
        var world = SettingsWorld.AtMainMenu();
        var settings = world.OpenSettings();

        Assert.Equal(GameSettings, settings.settingsSelected);
        Assert.Equal(settings.yellow, settings.gameSettingsButton.TabTint());
        Assert.Equal(Color.White, settings.networkSettingsButton.TabTint());
        Assert.Equal(settings.downPosition, settings.gameSettingsAnimator.Node.LocalPosition);
        Assert.Equal(settings.upPosition, settings.networkSettingsAnimator.Node.LocalPosition);
        Assert.False(settings.isDropDown);
        Assert.False(settings.dropDownMenu.ActiveSelf);
        Assert.Same(settings.downSprite, settings.dropDownButton.GetChild(0).Sprite());
    }

    [Fact]
    public void InTheDarkThemeTheOtherTabIsSlateWithLightTextAndFollowsAThemeChange()
    {
        var world = SettingsWorld.AtMainMenu(p => p.SetString("MODE", "Dark"));
        var settings = world.OpenSettings();

        var tint = settings.networkSettingsButton.TabTint();
        // Checks for a dark tint, not an exact one: each channel must stay below 0.3.
        Assert.True(tint.R < 0.3f && tint.G < 0.3f && tint.B < 0.3f, $"the unselected tab is {tint} in the dark theme");
        Assert.Equal(settings.yellow, settings.gameSettingsButton.TabTint());
        Assert.Equal(Scenes.Palette.TextDark, settings.networkSettingsButton.Node.Find("Label")!.GetComponent<Engine.UI.Text>()!.Color);

        // Switches from dark to light with the screen open, so the unselected tab must be
        // recoloured without a new showing.
        world.In(settings.OnModeButtonClick);
        Assert.Equal(Color.White, settings.networkSettingsButton.TabTint());
        Assert.Equal(Scenes.Palette.TextLight, settings.networkSettingsButton.Node.Find("Label")!.GetComponent<Engine.UI.Text>()!.Color);
    }

    [Fact]
    public void PressingTheSelectedTabOnlyPlaysTheSound()
    {
        var world = SettingsWorld.AtMainMenu();
        var settings = world.OpenSettings();
        int clicks = world.ClicksPlayed();

        world.TapControl(settings.gameSettingsButton.Node);
        // A second outlasts the 0.21 s delay, so a slide started by mistake would have moved the
        // panel by the last check.
        world.StepSeconds(1);

        Assert.Equal(clicks + 1, world.ClicksPlayed());
        Assert.Equal(GameSettings, settings.settingsSelected);
        Assert.Null(settings.gameSettingsAnimator.CurrentClip);
        Assert.Null(settings.networkSettingsAnimator.CurrentClip);
        Assert.Equal(settings.downPosition, settings.gameSettingsAnimator.Node.LocalPosition);
    }

    [Fact]
    public void TheLeavingPanelSlidesAtOnceAndTheArrivingOne210msLater()
    {
        var world = SettingsWorld.AtMainMenu();
        var settings = world.OpenSettings();

        world.TapControl(settings.networkSettingsButton.Node);
        Assert.Equal(NetworkSettings, settings.settingsSelected);
        Assert.Equal(Color.White, settings.gameSettingsButton.TabTint());
        Assert.Equal(settings.yellow, settings.networkSettingsButton.TabTint());
        Assert.True(settings.gameSettingsAnimator.Triggered(MoveUpTrigger));

        // TapControl has already stepped the frame that took the press, so counting starts after
        // it: nothing after 12 frames, the trigger on the 13th.
        world.StepFrames(slideFrames - 1);
        Assert.False(settings.networkSettingsAnimator.Triggered(MoveDownTrigger), "slid in early");
        world.StepFrames(1);
        Assert.True(settings.networkSettingsAnimator.Triggered(MoveDownTrigger), "slid in late");

        world.StepSeconds(1);
        Assert.Equal(settings.upPosition, settings.gameSettingsAnimator.Node.LocalPosition);
        Assert.Equal(settings.downPosition, settings.networkSettingsAnimator.Node.LocalPosition);
    }

    [Fact]
    public void NetworkThenGameWithin210msCancelsThePendingSlideAndTheGamePanelEndsInView()
    {
        var world = SettingsWorld.AtMainMenu();
        var settings = world.OpenSettings();
        var network = settings.networkSettingsAnimator.Node;

        world.TapControl(settings.networkSettingsButton.Node);
        // Shorter than the 0.21 s delay, so the network panel's slide is still pending at the
        // second press.
        world.StepSeconds(0.1f);
        world.TapControl(settings.gameSettingsButton.Node);

        // The slide-in is timed from the second press: the first one's is gone.
        float lowest = network.LocalPosition.Y;
        // -1 means the trigger has not been seen yet.
        int slideInFrame = -1;
        // One second covers the moment when the cancelled slide would have come as well as the new
        // slide.
        for (int frame = 1; frame <= SettingsWorld.Fps; frame++)
        {
            world.StepFrames(1);
            // The panel in view rests lower than the one out of view, so any slide-in of the
            // network panel would show as a smaller Y, even if it were undone later.
            lowest = MathF.Min(lowest, network.LocalPosition.Y);
            // Keeps the first frame only, since Triggered can stay true while the clip plays.
            if (slideInFrame < 0 && settings.gameSettingsAnimator.Triggered(MoveDownTrigger))
            {
                slideInFrame = frame;
            }
        }

        // A delay still running from the first press would have given a smaller number.
        Assert.Equal(slideFrames, slideInFrame);

        // The network panel never came below its resting place out of view.
        Assert.Equal(settings.upPosition.Y, lowest);
        Assert.Equal(GameSettings, settings.settingsSelected);
        Assert.Equal(settings.yellow, settings.gameSettingsButton.TabTint());
        Assert.Equal(Color.White, settings.networkSettingsButton.TabTint());
        Assert.Equal(settings.downPosition, settings.gameSettingsAnimator.Node.LocalPosition);
    }

    [Fact]
    public void TheSelectedTabOutlivesLeavingAndTheListIsClosedOnEveryShowing()
    {
        var world = SettingsWorld.AtMainMenu();
        var settings = world.OpenSettings();
        world.TapControl(settings.networkSettingsButton.Node);
        world.StepSeconds(1);
        world.TapControl(settings.dropDownButton);
        Assert.True(settings.dropDownMenu.ActiveSelf);

        world.TapControl(world.SettingsNode("Content/Header/BackButton"));
        Assert.Equal([GameScreens.MainScreen], world.ShownScreens());
        // The same handler is shown again: the tab and panel positions persist, while the open
        // list must be reset.
        world.OpenSettings();

        Assert.Equal(NetworkSettings, settings.settingsSelected);
        Assert.Equal(settings.yellow, settings.networkSettingsButton.TabTint());
        Assert.Equal(settings.downPosition, settings.networkSettingsAnimator.Node.LocalPosition);
        Assert.Equal(settings.upPosition, settings.gameSettingsAnimator.Node.LocalPosition);
        Assert.False(settings.dropDownMenu.ActiveSelf);
        Assert.Same(settings.downSprite, settings.dropDownButton.GetChild(0).Sprite());
    }

    [Fact]
    public void EscapeLeavesForTheMenuUnlessTheLoadingOverlayCoversTheScreen()
    {
        var world = SettingsWorld.AtMainMenu();
        world.OpenSettings();
        // ActivateScreen adds the overlay and leaves the settings screen shown, whereas
        // ActivateSpecificScreen switches screens.
        world.In(() => world.Ui().ActivateScreen(GameScreens.LoadingScreen));
        world.Input.PressKey(Key.Escape);
        world.StepFrames(1);
        Assert.Equal([GameScreens.SettingsScreen, GameScreens.LoadingScreen], world.ShownScreens());

        world.In(() => world.Ui().DeactivateScreen(GameScreens.LoadingScreen));
        // Pressed again because the press under the overlay had no effect and must not be made up
        // for later.
        world.Input.PressKey(Key.Escape);
        world.StepFrames(1);
        Assert.Equal([GameScreens.MainScreen], world.ShownScreens());
    }

    [Fact]
    public void AMessageShownBeforeATabPressStillHidesFourSecondsAfterItWasShown()
    {
        var world = SettingsWorld.AtMainMenu();
        var settings = world.OpenSettings();
        var banner = settings.messageBanner.messageAnimatior;

        world.In(() => settings.DisplayErrorMessage(NotConnectedMessage));
        world.StepSeconds(1);
        world.TapControl(settings.networkSettingsButton.Node);

        // Together with the second before and the frame inside TapControl this comes to one frame
        // short of four seconds. At 60 frames a second that is 60 + 1 + 178 = 239 of 240.
        world.StepFrames(3 * SettingsWorld.Fps - 2);
        Assert.False(banner.Triggered(MessageBanner.HideTrigger), "hidden early");
        // Ends one frame past the four seconds, which leaves room for rounding in the summed frame
        // times.
        world.StepFrames(2);
        Assert.True(banner.Triggered(MessageBanner.HideTrigger), "still shown");
        Assert.Equal(NotConnectedMessage, settings.messageBanner.messageText.Value);
    }

    [Fact]
    public void TheLeavingPanelVanishesUnderTheTopOfThePanelArea()
    {
        var world = SettingsWorld.AtMainMenu();
        var settings = world.OpenSettings();
        var area = world.SettingsNode("Content/PanelArea");
        Assert.True(area.Rect!.ClipChildren);

        var panel = settings.gameSettingsAnimator.Node;
        var areaTop = area.Rect.GetWorldCorners()[1].Y;
        // Works out the panel's lower edge at rest, taking the position as its centre: with
        // upPosition at y 900 and a height of 600 the edge is at 600. The parent's transform makes
        // it comparable with the area's world corner.
        var restingOut = panel.Parent!.TransformPoint(settings.upPosition - new Vector3(0, panel.Rect!.Size.Y / 2, 0));
        Assert.True(restingOut.Y >= areaTop, "a panel out of view still shows inside the area");
    }
}

/*
 * Drives the controls of the settings screen by simulated taps and checks what reaches the
 * preference store, the sprites and toggles, the audio sources and the vibration recorder. A test
 * seeds preferences before the world starts, opens the screen, counts the clicks played so far,
 * taps, and compares the new state with that baseline. Seeding has to come first because the
 * screen takes its state from the store when it is shown. Group maps a preference key to the
 * toggles that exclude one another, so the choice tests can look at whole groups.
 */
using Tessaro.Engine;
using Tessaro.Engine.Storage;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;
using Tessaro.Game.Shell.Settings;

namespace Tessaro.Game.Tests.Settings;

public class SettingsControlTests
{
    [Theory]
    [InlineData("Light", "Dark", true)]
    [InlineData("Dark", "Light", false)]
    public void TheThemeSwitchStoresTheOtherThemeAndRestylesEveryThemedElement(string before, string after, bool switchOn)
    {
        var world = SettingsWorld.AtMainMenu(p => p.SetString(PreferenceKeys.Mode, before));
        var settings = world.OpenSettings();
        // This title is on the open settings screen while menuTitle belongs to the main screen
        // behind it, so the test covers a shown and a hidden element.
        var title = world.SettingsNode("Content/Header/Title").GetComponent<ModeResponse>()!;
        var menuTitle = world.Node("MainScreen/Header/HeaderPanel").GetComponent<ModeResponse>()!;
        // Counted after opening, so the final check sees just the sound of the tap.
        int clicks = world.ClicksPlayed();

        world.TapControl(settings.modeButton);

        Assert.Equal(after, world.In(() => PreferenceManager.Mode));
        Assert.Same(switchOn ? settings.onToggleSprite : settings.offToggleSprite, settings.modeButton.Sprite());
        // The expected colour comes from the element's own pair of theme colours, so a palette
        // change doesn't break the test.
        var expected = after == "Dark" ? title.darkModeColor : title.lightModeColor;
        Assert.Equal(expected, title.Node.GetComponent<Text>()!.Color);
        var hiddenExpected = after == "Dark" ? menuTitle.darkModeColor : menuTitle.lightModeColor;
        Assert.Equal(hiddenExpected, menuTitle.Node.GetComponent<Image>()!.Color);
        Assert.Equal(clicks + 1, world.ClicksPlayed());
    }

    [Theory]
    [InlineData("Off", "On", 1, true)]
    [InlineData("On", "Off", 0, false)]
    public void TheVibrationSwitchBuzzesOnlyWhenSwitchedBackOn(string before, string after, int buzzes, bool switchOn)
    {
        var world = SettingsWorld.AtMainMenu(p => p.SetString(PreferenceKeys.Vibration, before));
        var settings = world.OpenSettings();
        // The cast yields null if another vibration service is registered, and the test then fails
        // at the count below.
        var vibration = world.Services.Get<Engine.Platform.IVibration>() as Engine.Platform.RecordingVibration;
        int clicks = world.ClicksPlayed();

        world.TapControl(settings.vibrationButton);

        Assert.Equal(after, world.In(() => PreferenceManager.Vibration));
        // The count is a total since the start, so a buzz while opening the screen would fail the
        // test too: Off to On must give 1, On to Off 0.
        Assert.Equal(buzzes, vibration!.Count);
        Assert.Same(switchOn ? settings.onToggleSprite : settings.offToggleSprite, settings.vibrationButton.Sprite());
        Assert.Equal(clicks + 1, world.ClicksPlayed());
    }

    // A stored text that is no member's name: the switch stays as it was, the tap stores nothing.
    [Theory]
    [InlineData(PreferenceKeys.Mode, "dark")]
    [InlineData(PreferenceKeys.Vibration, "ON")]
    public void ASwitchOverAnUnknownStoredTextStoresNothing(string key, string unknown)
    {
        // Both settings start switched on, which gives the buttons a known sprite for the unknown
        // text to leave alone.
        var world = SettingsWorld.AtMainMenu(p =>
        {
            p.SetString(PreferenceKeys.Mode, "Dark");
            p.SetString(PreferenceKeys.Vibration, "On");
        });
        var settings = world.OpenSettings();
        var button = key == PreferenceKeys.Mode ? settings.modeButton : settings.vibrationButton;
        Assert.Same(settings.onToggleSprite, button.Sprite());
        // Leaving first makes the next OpenSettings a new showing, which meets the unknown text.
        world.In(() => world.Ui().ActivateSpecificScreen(GameScreens.MainScreen));
        // Written straight to the store, because the text has to arrive there exactly as given.
        world.Preferences.SetString(key, unknown);
        world.OpenSettings();
        // "dark" differs from "Dark" only in case, yet it matches neither state, so the sprite of
        // the earlier showing remains.
        Assert.Same(settings.onToggleSprite, button.Sprite());
        int clicks = world.ClicksPlayed();

        world.TapControl(button);

        Assert.Equal(unknown, world.Preferences.GetString(key, ""));
        Assert.Same(settings.onToggleSprite, button.Sprite());
        Assert.Equal(0, (world.Services.Get<Engine.Platform.IVibration>() as Engine.Platform.RecordingVibration)!.Count);
        // The click sounds even though the tap changes nothing.
        Assert.Equal(clicks + 1, world.ClicksPlayed());
    }

    /// <summary>
    /// A row holds the node to tap, the preference key, the value expected there (text or a whole
    /// number) and the name of the handler field that holds the toggle.
    /// </summary>
    public static TheoryData<string, string, object, string> Choices => new()
    {
        { "EasyModeToggle", PreferenceKeys.DifficultyMode, "Easy", "easyModeToggle" },
        { "MediumModeToggle", PreferenceKeys.DifficultyMode, "Medium", "mediumModeToggle" },
        { "HardModeToggle", PreferenceKeys.DifficultyMode, "Hard", "hardModeToggle" },
        { "FiftyPointsToggle", PreferenceKeys.WinningPoints, 50, "fiftyPointsToggle" },
        { "HunderedPointsToggle", PreferenceKeys.WinningPoints, 100, "hunderedPointsToggle" },
        { "OneFiftyPointsToggle", PreferenceKeys.WinningPoints, 150, "oneFiftyPointsToggle" },
        { "DominoOneToggle", PreferenceKeys.DominoSelected, 1, "dominoOneToggle" },
        { "DominoTwoToggle", PreferenceKeys.DominoSelected, 2, "dominoTwoToggle" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void ATappedChoiceIsStoredAndIsTheOnlyOneOnInItsGroupAlsoWhenTappedAgain(string node, string key, object value, string field)
    {
        // The seeds are the middle or last choice of each group. The rows for "Medium", 100 and 2
        // therefore tap a toggle that is already on, while the others switch over on the first
        // tap.
        var world = SettingsWorld.AtMainMenu(p =>
        {
            p.SetString(PreferenceKeys.DifficultyMode, "Medium");
            p.SetInt(PreferenceKeys.WinningPoints, 100);
            p.SetInt(PreferenceKeys.DominoSelected, 2);
        });
        var settings = world.OpenSettings();
        var group = Group(settings, key);
        // Reflection finds the field by its name, so renaming a toggle field breaks this at run
        // time, not when compiling.
        var toggle = (Toggle)typeof(SettingsScreenHandler).GetField(field)!.GetValue(settings)!;

        // The second pass taps the toggle that is now on, which must not switch it off.
        for (int tap = 1; tap <= 2; tap++)
        {
            int clicks = world.ClicksPlayed();
            world.TapControl(world.SettingsNode("Content/PanelArea/GamePanel/" + node));

            // The value's type selects the getter. The fallbacks "" and 0 equal no value in
            // Choices, so a key that was never written fails.
            Assert.Equal(value, value is string ? world.Preferences.GetString(key, "") : world.Preferences.GetInt(key, 0));
            // Comparing with a one-element list fails both when no toggle is on and when a second
            // one stayed on.
            Assert.Equal([toggle], group.Where(t => t.IsOn));
            Assert.Equal(clicks + 1, world.ClicksPlayed());
        }
    }

    [Fact]
    public void ShowingSetsEveryControlFromTheStoredSettingsWithoutWritingOrSounding()
    {
        var world = SettingsWorld.AtMainMenu(p =>
        {
            p.SetString(PreferenceKeys.Mode, "Dark");
            p.SetString(PreferenceKeys.Vibration, "Off");
            p.SetString(PreferenceKeys.DifficultyMode, "Hard");
            p.SetInt(PreferenceKeys.WinningPoints, 150);
            p.SetInt(PreferenceKeys.DominoSelected, 2);
            p.SetFloat(PreferenceKeys.Music, 0.3f);
            p.SetFloat(PreferenceKeys.SFX, 0.65f);
        });
        // Counted before opening, unlike in the tap tests, so that a click caused by the showing
        // itself is noticed.
        int clicks = world.ClicksPlayed();
        var settings = world.OpenSettings();

        Assert.Same(settings.onToggleSprite, settings.modeButton.Sprite());
        Assert.Same(settings.offToggleSprite, settings.vibrationButton.Sprite());
        Assert.Equal([settings.hardModeToggle], Group(settings, PreferenceKeys.DifficultyMode).Where(t => t.IsOn));
        Assert.Equal([settings.oneFiftyPointsToggle], Group(settings, PreferenceKeys.WinningPoints).Where(t => t.IsOn));
        Assert.Equal([settings.dominoTwoToggle], Group(settings, PreferenceKeys.DominoSelected).Where(t => t.IsOn));
        Assert.Equal(0.3f, settings.musicSlider.Value);
        Assert.Equal(0.65f, settings.sfxSlider.Value);
        Assert.Equal(clicks, world.ClicksPlayed());
        // Fails if putting the toggles in place had written another difficulty back.
        Assert.Equal("Hard", world.Preferences.GetString(PreferenceKeys.DifficultyMode, ""));
    }

    [Fact]
    public void StoredChoicesThatMatchNoToggleLeaveTheirGroupAllOff()
    {
        // None of these has a toggle: "hard" differs in case from "Hard", 75 is not 50, 100 or
        // 150, and 3 is neither 1 nor 2.
        var world = SettingsWorld.AtMainMenu(p =>
        {
            p.SetString(PreferenceKeys.DifficultyMode, "hard");
            p.SetInt(PreferenceKeys.WinningPoints, 75);
            p.SetInt(PreferenceKeys.DominoSelected, 3);
        });
        var settings = world.OpenSettings();

        foreach (var key in new[] { PreferenceKeys.DifficultyMode, PreferenceKeys.WinningPoints, PreferenceKeys.DominoSelected })
        {
            Assert.DoesNotContain(Group(settings, key), t => t.IsOn);
        }
    }

    [Theory]
    [InlineData("MusicSlider", PreferenceKeys.Music)]
    [InlineData("SFXSlider", PreferenceKeys.SFX)]
    public void ASliderStoresItsValueAndSetsItsVolumeWithoutAClick(string node, string key)
    {
        var world = SettingsWorld.AtMainMenu();
        var settings = world.OpenSettings();
        var sliderNode = world.SettingsNode("Content/PanelArea/GamePanel/" + node);
        var slider = sliderNode.GetComponent<Slider>()!;
        int clicks = world.ClicksPlayed();

        // A tap a quarter along the track.
        var corners = sliderNode.Rect!.GetWorldCorners();
        // Corners 0 and 3 span the width and corners 0 and 1 the height. With a track from x 100
        // to 500 the tap lands at x 200, halfway up.
        world.Input.Tap(corners[0].X + (corners[3].X - corners[0].X) * 0.25f, (corners[0].Y + corners[1].Y) / 2);
        world.StepFrames(1);

        // The tap may miss the quarter by 0.01; the checks after it compare exactly with the value
        // the slider really took.
        Assert.Equal(0.25f, slider.Value, 0.01f);
        // The fallback -1 is far from the tapped value, so a missing key cannot pass.
        Assert.Equal(slider.Value, world.Preferences.GetFloat(key, -1));
        var audio = world.In(() => AudioManager.Instance)!;
        var source = key == PreferenceKeys.Music ? audio.BackgroundTrackAudioSource! : audio.SFXAudioSource!;
        Assert.Equal(slider.Value, source.Volume);
        Assert.Equal(clicks, world.ClicksPlayed());
    }

    /// <summary>
    /// Any key other than the first two falls through to the domino toggles, so a new group needs
    /// its own case here.
    /// </summary>
    private static Toggle[] Group(SettingsScreenHandler s, string key) => key switch
    {
        PreferenceKeys.DifficultyMode => [s.easyModeToggle, s.mediumModeToggle, s.hardModeToggle],
        PreferenceKeys.WinningPoints => [s.fiftyPointsToggle, s.hunderedPointsToggle, s.oneFiftyPointsToggle],
        _ => [s.dominoOneToggle, s.dominoTwoToggle],
    };
}

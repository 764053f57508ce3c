/*
 * Keeps the settings controls in step with the stored settings. Enabling the screen loads the
 * controls from PreferenceManager; a tap stores the new value and redraws its control from the
 * store, while a slider move stores its value and passes it to the audio. The open tab is held in
 * settingsSelected, which decides the tab colours and which panel slides in: the leaving panel
 * moves first and the arriving one follows from a delayed call. The network half of the class
 * supplies the drop-down and the connection display refreshed from here.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;
using Tessaro.Game.Shell.Adverts;

namespace Tessaro.Game.Shell.Settings;

/// <summary>
/// The settings screen: a GAME tab with the theme and vibration switches, the two volumes, the
/// difficulty, the winning score and the tile style, and a NETWORK tab with the connection, the
/// ping and the region server. The panels of the two tabs slide out and in.
/// </summary>
public sealed partial class SettingsScreenHandler : Component, IBackHandler
{
    public const string GameSettings = "GAME";
    public const string NetworkSettings = "NETWORK";
    public const string MoveUpTrigger = "moveUp";
    public const string MoveDownTrigger = "moveDown";

    /// <summary>How long the leaving panel slides before the arriving one starts.</summary>
    public const float PanelMoveDelay = 0.21f;

    public Color green = Color.FromHex("#27AE60");
    public Color grey = Color.FromHex("#95A5A6");
    public Color yellow = Color.FromHex("#F39C12");

    public Animator gameSettingsAnimator = null!;
    public Animator networkSettingsAnimator = null!;
    public Button gameSettingsButton = null!;
    public Button networkSettingsButton = null!;
    /// <summary>
    /// Local positions of a panel out of view (up) and in view (down), used to place both panels at
    /// the first opening; later moves are left to the animators.
    /// </summary>
    public Vector3 upPosition;
    public Vector3 downPosition;
    /// <summary>
    /// Empty until the screen is first enabled, then exactly GameSettings or NetworkSettings; tab
    /// taps and the delayed slide compare against these texts.
    /// </summary>
    public string settingsSelected = "";

    public Node modeButton = null!;
    public Texture? offToggleSprite;
    public Texture? onToggleSprite;
    public Node vibrationButton = null!;

    public Slider musicSlider = null!;
    public Slider sfxSlider = null!;

    public Toggle easyModeToggle = null!;
    public Toggle mediumModeToggle = null!;
    public Toggle hardModeToggle = null!;
    public Toggle fiftyPointsToggle = null!;
    public Toggle hunderedPointsToggle = null!;
    public Toggle oneFiftyPointsToggle = null!;
    public Toggle dominoOneToggle = null!;
    public Toggle dominoTwoToggle = null!;

    public MessageBanner messageBanner = null!;

    protected override void OnEnable()
    {
        // Runs at the first enabling only, so a player who comes back finds the tab that was left
        // open.
        if (settingsSelected.Length == 0)
        {
            settingsSelected = GameSettings;
            TintTabs();
            gameSettingsAnimator.Node.LocalPosition = downPosition;
            networkSettingsAnimator.Node.LocalPosition = upPosition;
        }

        // The list does not stay open between visits, unlike the selected tab.
        isDropDown = false;
        ApplyDropDown();

        RefreshModeButton();
        RefreshVibrationButton();
        RefreshDifficultyToggles();
        RefreshWinningPointsToggles();
        RefreshDominoToggles();

        // Setting a slider from the stored value must not write it back.
        musicSlider.SetValueWithoutNotify(PreferenceManager.Music);
        sfxSlider.SetValueWithoutNotify(PreferenceManager.SFX);

        AdmobManager.Instance?.DisplayBannerAd();
    }

    /// <summary>
    /// Polled at each update, whichever tab is open, because the connection and ping change without
    /// any action on this screen.
    /// </summary>
    protected override void Update() => RefreshConnection();

    public bool OnBack()
    {
        OnBackButtonClick();
        return true;
    }

    public void OnBackButtonClick()
    {
        // Back leaves for the main screen from either tab; it does not return from NETWORK to GAME
        // first.
        UIManager.Instance?.ActivateSpecificScreen(GameScreens.MainScreen);
        PlayButtonSound();
    }

    public void OnSettingsButtonClick(string settingsType)
    {
        Animator? slidingOut = null;
        // Both conditions are needed: a tap on the tab already open, or an unknown text, leaves
        // slidingOut null, so nothing moves and only the sound plays.
        if (settingsType == GameSettings && settingsSelected == NetworkSettings)
        {
            settingsSelected = GameSettings;
            TintTabs();
            slidingOut = networkSettingsAnimator;
        }
        else if (settingsType == NetworkSettings && settingsSelected == GameSettings)
        {
            settingsSelected = NetworkSettings;
            TintTabs();
            slidingOut = gameSettingsAnimator;
        }

        if (slidingOut is not null)
        {
            // Clearing the opposite trigger first leaves just one of the two set on this panel.
            slidingOut.ResetTrigger(MoveDownTrigger);
            slidingOut.SetTrigger(MoveUpTrigger);
            // Drops an arrival still waiting from an earlier tap. Tapping NETWORK at 0 and GAME at
            // 0.1 cancels the call due at 0.21, and the one due at 0.31 brings in the game panel.
            CancelInvoke(MoveSettingsPanelCoroutine);
            Invoke(MoveSettingsPanelCoroutine, PanelMoveDelay);
        }
        PlayButtonSound();
    }

    /// <summary>Slides the selected tab's panel into view.</summary>
    public void MoveSettingsPanelCoroutine()
    {
        // Read when the delay ends, not when the tab was tapped, so the panel that arrives is the
        // one for the tab selected by then.
        var slidingIn = settingsSelected switch
        {
            GameSettings => gameSettingsAnimator,
            NetworkSettings => networkSettingsAnimator,
            _ => null,
        };
        if (slidingIn is null)
        {
            return;
        }

        slidingIn.ResetTrigger(MoveUpTrigger);
        slidingIn.SetTrigger(MoveDownTrigger);
    }

    public void OnModeButtonClick()
    {
        string mode = PreferenceManager.Mode;
        // A stored text that is neither name is left alone, and the tap then changes nothing in
        // the store.
        if (mode == nameof(Mode.Light))
        {
            PreferenceManager.Mode = nameof(Mode.Dark);
        }
        else if (mode == nameof(Mode.Dark))
        {
            PreferenceManager.Mode = nameof(Mode.Light);
        }

        RefreshModeButton();
        // Raised after the new name is stored, so a listener that reads the setting gets the new
        // theme.
        AppObjects.GameManager(World)?.RaiseModeChange();
        // The colour of the unselected tab depends on the theme, so the tabs are tinted again.
        TintTabs();
        PlayButtonSound();
    }

    public void OnVibrationButtonClick()
    {
        string vibration = PreferenceManager.Vibration;
        if (vibration == nameof(VibrationState.On))
        {
            PreferenceManager.Vibration = nameof(VibrationState.Off);
        }
        else if (vibration == nameof(VibrationState.Off))
        {
            // One buzz, so the player feels what was switched on.
            DeviceVibration.Vibrate(World);
            PreferenceManager.Vibration = nameof(VibrationState.On);
        }
        RefreshVibrationButton();
        PlayButtonSound();
    }

    public void OnMusicSliderValueChange()
    {
        // Stored at each change the slider reports, so there is no separate save step when the
        // screen closes.
        PreferenceManager.Music = musicSlider.Value;
        AudioManager.Instance?.SetMusicVolume(PreferenceManager.Music);
    }

    public void OnSFXSliderValueChange()
    {
        PreferenceManager.SFX = sfxSlider.Value;
        AudioManager.Instance?.SetSFXVolume(PreferenceManager.SFX);
    }

    public void OnDifficultyModeToggleClick(string difficultyMode)
    {
        // Stored as given; the text must equal a DifficultyMode name exactly, or the refresh
        // lights none of the three toggles.
        PreferenceManager.DifficultyMode = difficultyMode;
        RefreshDifficultyToggles();
        PlayButtonSound();
    }

    public void OnWinningPointsToggleClick(int points)
    {
        PreferenceManager.WinningPoints = points;
        // The refresh makes the toggles act as one choice: it puts out the previous one and lights
        // the tapped one again if the tap had switched it off.
        RefreshWinningPointsToggles();
        PlayButtonSound();
    }

    public void OnDominoToggleClick(int domino)
    {
        PreferenceManager.DominoSelected = domino;
        RefreshDominoToggles();
        PlayButtonSound();
    }

    /// <summary>
    /// Also used by the network half to refuse a region change while offline.
    /// </summary>
    public void DisplayErrorMessage(string message) => messageBanner.DisplayErrorMessage(message);

    public void HideMessage() => messageBanner.HideMessage();

    private void RefreshModeButton()
    {
        string mode = PreferenceManager.Mode;
        // The switch reads as "dark theme on": Light shows the off picture and Dark the on
        // picture. Any other text keeps the present picture.
        if (mode == nameof(Mode.Light))
        {
            SetSwitch(modeButton, offToggleSprite);
        }
        else if (mode == nameof(Mode.Dark))
        {
            SetSwitch(modeButton, onToggleSprite);
        }
    }

    private void RefreshVibrationButton()
    {
        string vibration = PreferenceManager.Vibration;
        if (vibration == nameof(VibrationState.Off))
        {
            SetSwitch(vibrationButton, offToggleSprite);
        }
        else if (vibration == nameof(VibrationState.On))
        {
            SetSwitch(vibrationButton, onToggleSprite);
        }
    }

    private void RefreshDifficultyToggles()
    {
        string difficulty = PreferenceManager.DifficultyMode;
        OnlyOn(
            (easyModeToggle, difficulty == nameof(DifficultyMode.Easy)),
            (mediumModeToggle, difficulty == nameof(DifficultyMode.Medium)),
            (hardModeToggle, difficulty == nameof(DifficultyMode.Hard)));
    }

    private void RefreshWinningPointsToggles()
    {
        int points = PreferenceManager.WinningPoints;
        // A stored 100 gives false, true, false and lights the middle toggle; a value such as 75
        // matches none and leaves all three off.
        OnlyOn((fiftyPointsToggle, points == 50), (hunderedPointsToggle, points == 100), (oneFiftyPointsToggle, points == 150));
    }

    private void RefreshDominoToggles()
    {
        int domino = PreferenceManager.DominoSelected;
        OnlyOn((dominoOneToggle, domino == 1), (dominoTwoToggle, domino == 2));
    }

    // The refreshes set the toggles quietly: their handlers answer the player's taps only.
    private static void OnlyOn(params (Toggle Toggle, bool On)[] toggles)
    {
        // All toggles go off before one goes on, so two are not lit together on the way. Going
        // from 100 to 50 in a single pass would light the first toggle while the second was still
        // on.
        foreach (var (toggle, _) in toggles)
        {
            toggle.SetIsOnWithoutNotify(false);
        }

        foreach (var (toggle, on) in toggles)
        {
            if (on)
            {
                toggle.SetIsOnWithoutNotify(true);
            }
        }
    }

    private static void SetSwitch(Node button, Texture? sprite)
    {
        if (button.GetComponent<Image>() is { } image)
        {
            image.Sprite = sprite;
        }
    }

    // The selected tab is yellow; the other is white, or slate in the dark theme (with snow text) so it does not glare.
    private void TintTabs()
    {
        // Read from the store on each call, so the theme must be saved before the tabs are tinted.
        var dark = PreferenceManager.Mode == nameof(Mode.Dark);
        TintTab(gameSettingsButton, settingsSelected == GameSettings, dark);
        TintTab(networkSettingsButton, settingsSelected == NetworkSettings, dark);
    }

    private void TintTab(Button tab, bool selected, bool dark)
    {
        if (tab.Node.ChildCount > 0 && tab.Node.GetChild(0).GetComponent<Image>() is { } image)
        {
            // Selection wins over theme. The dark colour for an unselected tab lies 8% of the way
            // from the panel colour to white, which sets it slightly off the panel.
            image.Color = selected ? yellow : dark ? Color.Lerp(Scenes.Palette.PanelDark, Color.White, 0.08f) : Color.White;
        }

        // The test groups as (selected or not dark), so only an unselected tab in the dark theme
        // gets TextDark; a yellow tab keeps TextLight in both themes.
        var ink = selected || !dark ? Scenes.Palette.TextLight : Scenes.Palette.TextDark;
        foreach (var part in new[] { "Icon", "Label" })
        {
            // The parts are found by node name, and a tab lacking either one is still tinted as
            // far as it goes; renaming those nodes would leave their colour unchanged.
            if (tab.Node.Find(part)?.GetComponent<Graphic>() is { } graphic)
            {
                graphic.Color = ink;
            }
        }
    }

    private static void PlayButtonSound() => AudioManager.Instance?.PlayButtonSound();
}

/*
 * Lays out the rows of one settings panel from top to bottom and wires them to the
 * SettingsScreenHandler. Build makes each control through a small helper, stores it in a handler
 * field and gives it a handler method to call, so the handler can reach what was built here.
 * Creation order is also drawing order, so a chip is made before the text and toggle that lie on
 * it. NetworkSettingsPanelLayout borrows Heading for its own titles.
 */
using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;
using Tessaro.Game.Shell.Settings;
using static Tessaro.Game.Scenes.UiKit;

namespace Tessaro.Game.Scenes.Settings;

/// <summary>The GAME panel: theme and vibration switches, the two volumes, and the difficulty, score and tile choices.</summary>
public static class GameSettingsPanelLayout
{
    /// <summary>
    /// Left edge of the texts, counted from the panel's centre. Boxes are placed by their centre,
    /// so a 300 wide label goes to -300 + 150 = -150 and a 400 wide heading to -100.
    /// </summary>
    private const float labelX = -300;
    private const float controlX = 248;

    /// <summary>
    /// Sets starting states only: both switches show the off picture and both sliders the default
    /// volume. The player's stored choices are not read here; showing them is left to the handler.
    /// </summary>
    public static void Build(Node panel, SettingsScreenHandler handler, SettingsPictures pictures)
    {
        RowLabel(panel, "ModeLabel", "Dark theme", 306);
        handler.modeButton = SwitchButton(panel, "ModeButton", 306, pictures.SwitchOff, handler.OnModeButtonClick);
        RowLabel(panel, "VibrationLabel", "Vibration", 230);
        handler.vibrationButton = SwitchButton(panel, "VibrationButton", 230, pictures.SwitchOff, handler.OnVibrationButtonClick);
        Divider(panel, "Divider1", 186);

        RowLabel(panel, "MusicLabel", "Music", 142);
        handler.musicSlider = VolumeSlider(panel, "MusicSlider", 142, handler.OnMusicSliderValueChange);
        RowLabel(panel, "SFXLabel", "Sound effects", 70);
        handler.sfxSlider = VolumeSlider(panel, "SFXSlider", 70, handler.OnSFXSliderValueChange);
        Divider(panel, "Divider2", 26);

        Heading(panel, "DifficultyHeading", "HELP LEVEL", -10);
        // The handler gets the enum member's name as text, here "Easy", so renaming a
        // DifficultyMode member also changes what is passed.
        handler.easyModeToggle = Choice(panel, "EasyModeToggle", "EASY", -216, -60, 200, () => handler.OnDifficultyModeToggleClick(nameof(DifficultyMode.Easy)));
        handler.mediumModeToggle = Choice(panel, "MediumModeToggle", "MEDIUM", 0, -60, 200, () => handler.OnDifficultyModeToggleClick(nameof(DifficultyMode.Medium)));
        handler.hardModeToggle = Choice(panel, "HardModeToggle", "HARD", 216, -60, 200, () => handler.OnDifficultyModeToggleClick(nameof(DifficultyMode.Hard)));

        Heading(panel, "WinningPointsHeading", "WINNING SCORE", -116);
        // Three chips of 200 at -216, 0 and 216 leave 16 between neighbours: the first ends at
        // -116, the second starts at -100.
        handler.fiftyPointsToggle = Choice(panel, "FiftyPointsToggle", "50", -216, -166, 200, () => handler.OnWinningPointsToggleClick(50));
        handler.hunderedPointsToggle = Choice(panel, "HunderedPointsToggle", "100", 0, -166, 200, () => handler.OnWinningPointsToggleClick(100));
        handler.oneFiftyPointsToggle = Choice(panel, "OneFiftyPointsToggle", "150", 216, -166, 200, () => handler.OnWinningPointsToggleClick(150));

        Heading(panel, "DominoHeading", "TILE STYLE", -222);
        // The style number is given twice, for the preview and for the handler. Both must agree,
        // or a tap would choose another tile than the one shown.
        handler.dominoOneToggle = TileChoice(panel, pictures, "DominoOneToggle", "CLASSIC", 1, -162, () => handler.OnDominoToggleClick(1));
        handler.dominoTwoToggle = TileChoice(panel, pictures, "DominoTwoToggle", "MODERN", 2, 162, () => handler.OnDominoToggleClick(2));
    }

    internal static void RowLabel(Node panel, string name, string text, float y) =>
        Label(panel, name, text, labelX + 150, y, 300, 56, BodySize + 2, bold: true, Ink.Primary, TextAlignment.MiddleLeft);

    internal static void Heading(Node panel, string name, string text, float y) =>
        Label(panel, name, text, labelX + 200, y, 400, 36, SmallSize, bold: true, Ink.Secondary, TextAlignment.MiddleLeft);

    internal static void Divider(Node panel, string name, float y)
    {
        var line = Fill(panel, name, 0, y, 612, 2, Palette.SecondaryLight.WithAlpha(0.18f));
        // The line is decoration and must not catch taps.
        line.RaycastTarget = false;
        Themed(line, Palette.SecondaryLight.WithAlpha(0.18f), Palette.SecondaryDark.WithAlpha(0.2f));
    }

    // A switch drawn by its picture: the handler swaps the off and on pictures.
    private static Node SwitchButton(Node panel, string name, float y, Texture initial, Action onClick)
    {
        // The box has the shape of the switch picture (112:64 equals 140:80), so preserving the
        // aspect leaves no empty margin.
        var node = Rect(panel, name, controlX, y, 112, 64);
        var image = node.AddComponent<Image>();
        image.Sprite = initial;
        image.PreserveAspect = true;
        node.AddComponent<Button>().OnClick.AddListener(onClick);
        return node;
    }

    private static Slider VolumeSlider(Node panel, string name, float y, Action onChange)
    {
        var node = Rect(panel, name, 130, y, 360, 64);
        var slider = node.AddComponent<Slider>();
        slider.MinValue = 0;
        slider.MaxValue = 1;
        // Set quietly and before the listener is added: the handler's slider field is filled only
        // after this method returns, so a callback during building would find it unset.
        slider.SetValueWithoutNotify(PreferenceManager.DefaultVolume);
        // The new value is dropped here; the handler has to read it from the slider it holds.
        slider.OnValueChanged.AddListener(_ => onChange());
        return slider;
    }

    // A choice chip: the chip is drawn under the toggle (a sibling), the label sits on its left, the switch on its right.
    private static Toggle Choice(Node panel, string name, string text, float x, float y, float width, Action onTap)
    {
        Chip(panel, name + "Chip", x, y, width, 64);
        var node = Rect(panel, name, x, y, width - 16, 64);
        Label(node, "Label", text, -38, 0, width - 100, 56, BodySize - 2, bold: true, Ink.Primary, TextAlignment.MiddleLeft);
        return Bind(node, onTap);
    }

    private static Toggle TileChoice(Node panel, SettingsPictures pictures, string name, string text, int style, float x, Action onTap)
    {
        // Two chips of 316 centred at -162 and 162 leave a gap of 8 in the middle.
        const float width = 316, height = 100, y = -292;
        Chip(panel, name + "Chip", x, y, width, height);
        var preview = Picture(panel, name + "Preview", pictures.Tile(style, dark: false), x - 92, y, 110, 60);
        preview.PreserveAspect = true;
        // Both tints are white, so the theme changes the picture itself and not its colour.
        Themed(preview, Color.White, Color.White, pictures.Tile(style, dark: false), pictures.Tile(style, dark: true));
        // The toggle covers only the right part of the chip, from x - 34 to x + 150; the preview
        // ends just before it, at x - 37.
        var node = Rect(panel, name, x + 58, y, 184, height);
        Label(node, "Label", text, -30, 0, 112, 56, BodySize - 4, bold: true, Ink.Primary, TextAlignment.MiddleLeft);
        return Bind(node, onTap);
    }

    private static void Chip(Node panel, string name, float x, float y, float width, float height)
    {
        var chip = Fill(panel, name, x, y, width, height, Palette.ChipLight, height / 2);
        chip.RaycastTarget = false;
        Themed(chip, Palette.ChipLight, Palette.ChipDark);
    }

    // Every tap reaches the handler, also on the choice already made (it then stays on); the
    // handler's refresh sets the states quietly.
    private static Toggle Bind(Node node, Action onTap)
    {
        // The new state is ignored, so switching off calls the handler just as switching on does.
        var toggle = node.AddComponent<Toggle>();
        toggle.OnValueChanged.AddListener(_ => onTap());
        return toggle;
    }
}

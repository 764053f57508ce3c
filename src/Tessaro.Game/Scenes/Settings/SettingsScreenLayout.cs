/*
 * Assembles the whole settings screen and connects it to one SettingsScreenHandler. Build first
 * gives the handler its colours, positions and sprites, then makes the two sliding panels and lets
 * the panel layouts fill them, and last adds the header, tabs and banner. Both panels start out of
 * view above the clipped area; each carries an up and a down clip named after the handler's
 * triggers, which is how the handler moves them.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Tweening;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;
using Tessaro.Game.Shell.Settings;
using static Tessaro.Game.Scenes.UiKit;

namespace Tessaro.Game.Scenes.Settings;

/// <summary>The settings screen: the header with the back control, the two tabs, and their panels sliding in a clipped area.</summary>
public static class SettingsScreenLayout
{
    public const float PanelWidth = 672;
    public const float PanelHeight = 744;

    /// <summary>Where a panel rests inside the panel area: in view, and above it out of view.</summary>
    public static readonly Vector3 DownPosition = Vector3.Zero;
    /// <summary>
    /// At 744 + 40 = 784 the panel's lower edge is at 412, above the area's top edge at 380, so
    /// nothing of it is left in view.
    /// </summary>
    public static readonly Vector3 UpPosition = new(0, PanelHeight + 40, 0);

    public static readonly Color Green = Palette.Success;
    public static readonly Color Grey = Color.FromHex("#95A5A6");
    public static readonly Color Yellow = Palette.Accent;

    public static GameScreen Build(Node parent)
    {
        var world = parent.World;
        var shell = ShellPictures.Of(world);
        var pictures = SettingsPictures.Of(world);
        var (root, screen) = ScreenRoot(parent, GameScreens.SettingsScreen);
        var handler = root.AddComponent<SettingsScreenHandler>();
        // These come before the panels are built, because NetworkSettingsPanelLayout reads
        // handler.grey for its lamps.
        handler.green = Green;
        handler.grey = Grey;
        handler.yellow = Yellow;
        handler.upPosition = UpPosition;
        handler.downPosition = DownPosition;
        handler.offToggleSprite = pictures.SwitchOff;
        handler.onToggleSprite = pictures.SwitchOn;
        handler.downSprite = pictures.ArrowDown;
        handler.upSprite = pictures.ArrowUp;
        Table(root, shell);

        var content = Rect(root, "Content", 0, 0, Camera.CanvasWidth, Camera.CanvasHeight);

        // The panels slide inside this area, so a leaving panel vanishes under its top edge, not over the tabs.
        var area = Rect(content, "PanelArea", 0, -64, Camera.CanvasWidth, PanelHeight + 16);
        area.Rect!.ClipChildren = true;
        handler.gameSettingsAnimator = SlidingPanel(area, "GamePanel");
        handler.networkSettingsAnimator = SlidingPanel(area, "NetworkPanel");
        GameSettingsPanelLayout.Build(handler.gameSettingsAnimator.Node, handler, pictures);
        NetworkSettingsPanelLayout.Build(handler.networkSettingsAnimator.Node, handler, pictures, AppSettings.Of(world).Multiplayer.DefaultRegion);

        var header = Rect(content, "Header", 0, 468, 672, 104);
        Panel(header, "HeaderPanel", 0, 0, 672, 104);
        var back = RoundButton(header, "BackButton", shell.Icon("Back"), "", -284, 0, 72, handler.OnBackButtonClick);
        // Relies on RoundButton making a child named "Icon" with an Image; without one this line
        // throws.
        back.Node.Find("Icon")!.GetComponent<Image>()!.Color = Palette.Accent;
        Label(header, "Title", "SETTINGS", 0, 0, 420, 80, HeadingSize, bold: true);

        handler.gameSettingsButton = Tab(content, "GameTab", SettingsScreenHandler.GameSettings, shell.Icon("Gear"), -158,
            () => handler.OnSettingsButtonClick(SettingsScreenHandler.GameSettings));
        handler.networkSettingsButton = Tab(content, "NetworkTab", SettingsScreenHandler.NetworkSettings, shell.Icon("Globe"), 158,
            () => handler.OnSettingsButtonClick(SettingsScreenHandler.NetworkSettings));

        // The banner belongs to the root and is added after the content, so it lies above the
        // panels and stays put while SlideIn moves the content.
        handler.messageBanner = BannerLayout.Build(root, shell, withIcon: false);
        SlideIn(screen, content, 40);
        return screen;
    }

    private static Animator SlidingPanel(Node area, string name)
    {
        var node = Rect(area, name, UpPosition.X, UpPosition.Y, PanelWidth, PanelHeight);
        Panel(node, "Card", 0, 0, PanelWidth, PanelHeight);
        var animator = node.AddComponent<Animator>();
        // The clip names must be the handler's trigger constants. Each clip starts from the
        // panel's current place, so a move can be turned round halfway without a jump.
        animator.AddClip(PanelSlide.To(SettingsScreenHandler.MoveUpTrigger, UpPosition, Ease.InCubic));
        animator.AddClip(PanelSlide.To(SettingsScreenHandler.MoveDownTrigger, DownPosition, Ease.OutCubic));
        return animator;
    }

    // A tab: its first child is the picture the handler tints (white, or yellow when selected).
    private static Button Tab(Node parent, string name, string text, Engine.Pictures.Texture icon, float x, Action onClick)
    {
        var node = Rect(parent, name, x, 368, 300, 76);
        // Face has to be made first, because the handler finds the picture to tint by its
        // position. It starts white, the unselected look.
        var face = Fill(node, "Face", 0, 0, 300, 76, Color.White, 38);
        face.RaycastTarget = false;
        Picture(node, "Icon", icon, -92, 0, 34, 34, Palette.TextLight);
        var label = Label(node, "Label", text, 18, 0, 190, 70, BodySize, bold: true, Ink.OnAccent);
        label.Color = Palette.TextLight;
        var button = node.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }
}

/*
 * Builds the shell's screens out of nodes with image, text and button components. Rect makes the
 * bare node; Fill, Label and Picture put one visible component on it, and the buttons, panels and
 * backdrops combine those. Colours that follow the light or dark theme go through Themed, which
 * attaches a ModeResponse holding both variants; elements without one look the same in both
 * themes. Siblings made later draw on top, so the order of calls within a method matters.
 * ScreenRoot makes a screen's node, and PopIn or SlideIn then stores how that screen appears.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Scenes;

/// <summary>Builds the themed elements the shell's screens are made of.</summary>
public static class UiKit
{
    public const float TitleSize = 56;
    public const float HeadingSize = 36;
    public const float BodySize = 26;
    public const float SmallSize = 20;

    /// <summary>
    /// Primary and Secondary follow the theme, while OnTable and OnAccent are fixed, because the
    /// surface behind them does not change enough to need a second colour.
    /// </summary>
    public enum Ink
    {
        Primary,
        Secondary,
        OnTable,
        OnAccent,
    }

    public enum PillStyle
    {
        /// <summary>Filled with the accent, white bold text.</summary>
        Primary,

        /// <summary>A panel-coloured pill with text in the theme's ink.</summary>
        Secondary,

        /// <summary>Outlined on the table, cream text.</summary>
        Outline,

        /// <summary>A tinted pill for use on a panel, text in the theme's ink.</summary>
        Soft,
    }

    /// <summary>
    /// Coordinates run from the parent's centre to the element's centre, with y pointing up: in a
    /// parent 200 wide, x = -100 is the left edge.
    /// </summary>
    public static Node Rect(Node parent, string name, float x, float y, float width, float height) =>
        UiNodes.Rect(parent, name, size: new Vector2(width, height), at: new Vector3(x, y, 0));

    /// <summary>
    /// Leaves RaycastTarget at the Image default, which catches taps. Dim relies on that; purely
    /// decorative fills must switch it off themselves.
    /// </summary>
    public static Image Fill(Node parent, string name, float x, float y, float width, float height, Color color, float radius = 0)
    {
        var image = Rect(parent, name, x, y, width, height).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>
    /// Stores both variants for the theme switch but does not colour the element now, so callers
    /// also set the light colour themselves. Anything that is not a Text, a RawImage included, is
    /// treated as an image. The background swap is turned on as soon as either sprite is given.
    /// Call it once per element, since each call adds another ModeResponse.
    /// </summary>
    public static ModeResponse Themed(Component element, Color light, Color dark, Texture? lightSprite = null, Texture? darkSprite = null)
    {
        var response = element.Node.AddComponent<ModeResponse>();
        response.UIType = element is Text ? UIType.Text : UIType.Image;
        response.lightModeColor = light;
        response.darkModeColor = dark;
        response.lightModeSprite = lightSprite;
        response.darkModeSprite = darkSprite;
        response.changeBackground = lightSprite is not null || darkSprite is not null;
        return response;
    }

    /// <summary>A cream (light) or slate (dark) rounded panel with a soft shadow and, in the dark theme, a lighter rim.</summary>
    public static Image Panel(Node parent, string name, float x, float y, float width, float height, float radius = 18)
    {
        // The shadow is 4 larger and 6 lower than the panel, so it shows mainly below. For a panel
        // 100 high at y = 0 it spans -58 to 46 against the panel's -50 to 50.
        var shadow = Fill(parent, name + "Shadow", x, y - 6, width + 4, height + 4, Palette.Shadow, radius + 2);
        shadow.RaycastTarget = false;
        // The rim sticks out by 1 unit on each side and is clear in the light theme, so it appears
        // only in the dark one.
        var rim = Fill(parent, name + "Rim", x, y, width + 2, height + 2, Color.Clear, radius + 1);
        rim.RaycastTarget = false;
        Themed(rim, Color.Clear, Palette.RimDark);
        var panel = Fill(parent, name, x, y, width, height, Palette.PanelLight, radius);
        Themed(panel, Palette.PanelLight, Palette.PanelDark);
        // Shadow and rim are siblings of the returned panel, not its children, so moving, hiding
        // or scaling the panel alone leaves them behind. Animate or hide a common parent instead.
        return panel;
    }

    public static Text Label(Node parent, string name, string value, float x, float y, float width, float height,
        float size = BodySize, bool bold = false, Ink ink = Ink.Primary, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var text = Rect(parent, name, x, y, width, height).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Bold = bold;
        text.Alignment = alignment;
        // Text lets taps through, so a label on a button does not keep them from the button
        // beneath.
        text.RaycastTarget = false;
        // Only the first two inks attach a ModeResponse. A new Ink value needs its own case here,
        // or its text keeps the component's default colour.
        switch (ink)
        {
            case Ink.Primary:
                text.Color = Palette.TextLight;
                Themed(text, Palette.TextLight, Palette.TextDark);
                break;
            case Ink.Secondary:
                text.Color = Palette.SecondaryLight;
                Themed(text, Palette.SecondaryLight, Palette.SecondaryDark);
                break;
            case Ink.OnTable:
                text.Color = Palette.OnTable;
                break;
            case Ink.OnAccent:
                text.Color = Color.White;
                break;
        }
        return text;
    }

    /// <summary>
    /// A null tint means white, which shows the texture in its own colours. Pictures let taps
    /// through, so an icon never blocks its button.
    /// </summary>
    public static Image Picture(Node parent, string name, Texture texture, float x, float y, float width, float height, Color? tint = null)
    {
        var image = Rect(parent, name, x, y, width, height).AddComponent<Image>();
        image.Sprite = texture;
        image.Color = tint ?? Color.White;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A pill-shaped button; its label is the child "Label" and its icon, when given, the child "Icon".</summary>
    public static Button Pill(Node parent, string name, string label, float x, float y, float width, float height,
        PillStyle style, Action? onClick = null, Texture? icon = null, float textSize = BodySize)
    {
        var node = Rect(parent, name, x, y, width, height);
        var back = node.AddComponent<Image>();
        // Half the height as radius turns both ends into half circles.
        back.CornerRadius = height / 2;
        Ink ink;
        Color iconTint;
        switch (style)
        {
            case PillStyle.Primary:
                back.Color = Palette.Accent;
                ink = Ink.OnAccent;
                iconTint = Color.White;
                break;
            case PillStyle.Secondary:
                back.Color = Palette.PanelLight;
                Themed(back, Palette.PanelLight, Palette.ChipDark);
                ink = Ink.Primary;
                iconTint = Palette.Accent;
                break;
            case PillStyle.Soft:
                back.Color = Palette.ChipLight;
                Themed(back, Palette.ChipLight, Palette.ChipDark);
                ink = Ink.Primary;
                iconTint = Palette.Accent;
                break;
            // Handles Outline and any value without a case, so ink and iconTint are set on every
            // path. Nothing here is themed, because the cream outline sits directly on the table.
            default:
                back.Color = Palette.OnTable.WithAlpha(0.08f);
                back.Outline = new Outline(Palette.OnTable, 2);
                ink = Ink.OnTable;
                iconTint = Palette.OnTable;
                break;
        }

        // Without an icon the label is centred and keeps 0.3 of the height free at each end: a
        // pill of 300 by 60 gives it 264.
        float textX = 0, textWidth = width - height * 0.6f;
        if (icon is not null)
        {
            float side = height * 0.46f;
            Picture(node, "Icon", icon, -width / 2 + height * 0.55f, 0, side, side, iconTint);
            // With an icon the label takes the space to its right. For 300 by 60 the icon is 27.6
            // wide around x = -117 and ends at -103.2; the label runs from -99 to 132, so textX is
            // 16.5 and textWidth 231.
            float left = -width / 2 + height * 0.85f, right = width / 2 - height * 0.3f;
            textX = (left + right) / 2;
            textWidth = right - left;
        }
        Label(node, "Label", label, textX, 0, textWidth, height, textSize, bold: true, ink);

        var button = node.AddComponent<Button>();
        // Without a handler the button still exists, and the caller can add listeners to the
        // returned OnClick later.
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }

        return button;
    }

    /// <summary>A round icon button with a caption underneath.</summary>
    public static Button RoundButton(Node parent, string name, Texture icon, string caption, float x, float y, float size,
        Action? onClick = null, bool onTable = true)
    {
        var node = Rect(parent, name, x, y, size, size);
        var back = node.AddComponent<Image>();
        back.CornerRadius = size / 2;
        back.Color = Palette.PanelLight;
        Themed(back, Palette.PanelLight, Palette.ChipDark);
        var glyph = Picture(node, "Icon", icon, 0, 0, size * 0.52f, size * 0.52f, Palette.Accent);
        glyph.Color = Palette.Accent;
        if (caption.Length > 0)
        {
            // The caption hangs below the circle, outside the node's own square: for size 100 it
            // is centred at -68 and spans -83 to -53, so leave about 33 units free beneath the
            // button. An empty caption creates no node.
            Label(node, "Caption", caption, 0, -size / 2 - 18, size + 40, 30, SmallSize, bold: true, onTable ? Ink.OnTable : Ink.Secondary);
        }

        var button = node.AddComponent<Button>();
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }

        return button;
    }

    /// <summary>The round close control of an overlay panel.</summary>
    public static Button CloseButton(Node parent, ShellPictures pictures, float x, float y, Action onClick)
    {
        var node = Rect(parent, "CloseButton", x, y, 64, 64);
        var back = node.AddComponent<Image>();
        // Half of the 64-unit side, which makes the square a circle.
        back.CornerRadius = 32;
        back.Color = Palette.ChipLight;
        Themed(back, Palette.ChipLight, Palette.ChipDark);
        var glyph = Picture(node, "Icon", pictures.Icon("Close"), 0, 0, 30, 30, Palette.SecondaryLight);
        Themed(glyph, Palette.SecondaryLight, Palette.SecondaryDark);
        var button = node.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A full-screen shade under an overlay; it catches taps so nothing below reacts.</summary>
    public const string DimName = "Dim";

    /// <summary>
    /// BannerShade finds dims by this node name among the screens' images and darkens the advert
    /// strip while one is active, so a shade built under another name would leave the strip bright.
    /// </summary>
    public static Image Dim(Node parent) =>
        Fill(parent, DimName, 0, 0, Camera.CanvasWidth, Camera.CanvasHeight, Palette.Dim);

    /// <summary>The felt table with its vignette, as the backdrop of a screen.</summary>
    public static RawImage Table(Node parent, ShellPictures pictures)
    {
        var table = Rect(parent, "Background", 0, 0, Camera.CanvasWidth, Camera.CanvasHeight).AddComponent<RawImage>();
        table.Texture = pictures.TableLight;
        table.RaycastTarget = false;
        // White in both themes leaves the textures untinted; the two sprites make the difference.
        Themed(table, Color.White, Color.White, pictures.TableLight, pictures.TableDark);
        return table;
    }

    /// <summary>The board's felt: one seamless tile repeated over the screen, with the vignette on top.</summary>
    public static RawImage TiledTable(Node parent, ShellPictures pictures)
    {
        var felt = Rect(parent, "Background", 0, 0, Camera.CanvasWidth, Camera.CanvasHeight).AddComponent<RawImage>();
        felt.Texture = pictures.FeltLight;
        felt.RaycastTarget = false;
        Themed(felt, Color.White, Color.White, pictures.FeltLight, pictures.FeltDark);
        felt.Node.AddComponent<GamePlayBackgroundHandler>();
        // Created after the felt so that it lies over it. It is a sibling without a ModeResponse,
        // so it stays the same in both themes and does not follow changes to the returned felt.
        var vignette = Rect(parent, "Vignette", 0, 0, Camera.CanvasWidth, Camera.CanvasHeight).AddComponent<RawImage>();
        vignette.Texture = pictures.Vignette;
        vignette.RaycastTarget = false;
        return felt;
    }

    /// <summary>
    /// A screen's root: named after the screen, the full canvas, hidden until the manager shows it,
    /// with its <see cref="GameScreen"/>.
    /// </summary>
    public static (Node Root, GameScreen Screen) ScreenRoot(Node parent, GameScreens name)
    {
        var root = Rect(parent, name.ToString(), 0, 0, Camera.CanvasWidth, Camera.CanvasHeight);
        // Hidden before GameScreen is added, so the component joins a node that is already
        // inactive.
        root.SetActive(false);
        var screen = root.AddComponent<GameScreen>();
        screen.MyName = name;
        return (root, screen);
    }

    /// <summary>Pops <paramref name="panel"/> in by scale each time its screen is shown.</summary>
    public static void PopIn(GameScreen screen, Node panel)
    {
        // This only fills in the screen's animation fields; the screen plays them. SlideIn writes
        // the same fields, so the later of the two calls on one screen wins. OutBack overshoots
        // full size briefly before settling at 1.
        screen.MyAnimationType = ScreenAnimations.ScaleScreen;
        screen.MyRectTransform = panel;
        screen.TimeToAnimate = 0.3f;
        screen.StartingValue = new Vector3(0.86f, 0.86f, 1);
        screen.EndingValue = Vector3.One;
        screen.MyTweenType = Tessaro.Engine.Tweening.Ease.OutBack;
    }

    /// <summary>Slides <paramref name="content"/> up into place each time its screen is shown.</summary>
    public static void SlideIn(GameScreen screen, Node content, float rise = 60)
    {
        // The resting place is read now, so position the content before this call; a later move
        // would be undone by the animation's end value. Content resting at y = 0 with a rise of 60
        // starts at -60.
        var end = content.Position;
        screen.MyAnimationType = ScreenAnimations.MoveScreen;
        screen.MyRectTransform = content;
        screen.TimeToAnimate = 0.35f;
        screen.StartingValue = end - new Vector3(0, rise, 0);
        screen.EndingValue = end;
        screen.MyTweenType = Tessaro.Engine.Tweening.Ease.OutCubic;
    }
}

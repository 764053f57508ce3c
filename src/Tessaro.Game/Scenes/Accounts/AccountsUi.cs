using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.Tweening;
using Tessaro.Engine.UI;
using Tessaro.Game.Accounts;
using Tessaro.Game.Shell;
using static Tessaro.Game.Scenes.UiKit;

namespace Tessaro.Game.Scenes.Accounts;

/// <summary>Pieces the account screens share: text fields, statistic tiles, framed avatars and the avatar panel.</summary>
public static class AccountsUi
{
    public const float FieldHeight = 72;
    public const float AvatarPanelSeconds = 0.3f;

    private static readonly Color fieldBorder = Color.FromHex("#D9CBB2");

    /// <summary>A rounded input box with a placeholder; <paramref name="changed"/> runs on every edit.</summary>
    public static InputField Field(Node parent, string name, string placeholder, float y, float width, ContentType type, Action? changed = null)
    {
        var node = Rect(parent, name, 0, y, width, FieldHeight);
        var box = node.AddComponent<Image>();
        box.Color = Color.White;
        box.CornerRadius = 14;
        box.Outline = new Outline(fieldBorder, 2);
        Themed(box, Color.White, Palette.ChipDark);
        var field = node.AddComponent<InputField>();
        field.Placeholder = placeholder;
        field.ContentType = type;
        field.CharacterLimit = type == ContentType.EmailAddress ? 254 : 64;
        if (changed is not null)
        {
            field.OnValueChanged.AddListener(_ => changed());
        }

        return field;
    }

    /// <summary>A small tile with a bold number over its caption; answers the number's text.</summary>
    public static Text Stat(Node parent, string name, string caption, float x, float y, float width = 140)
    {
        var tile = Fill(parent, name, x, y, width, 110, Palette.ChipLight, 16);
        tile.RaycastTarget = false;
        Themed(tile, Palette.ChipLight, Palette.ChipDark);
        var value = Label(tile.Node, "Value", "0", 0, 16, width - 12, 56, HeadingSize, bold: true);
        Label(tile.Node, "Caption", caption, 0, -32, width - 8, 30, SmallSize, bold: true, Ink.Secondary);
        return value;
    }

    /// <summary>A rounded accent frame with a fitted avatar inside it; a button when <paramref name="onClick"/> is given.</summary>
    public static DynamicImage Avatar(Node parent, string name, Texture picture, float x, float y, float side, Action? onClick = null)
    {
        // Square pictures (a JPEG has no see-through corners) sit in a square frame.
        var frame = Fill(parent, name, x, y, side, side, Palette.Accent, side * 0.12f);
        var inner = side - 8;
        var holder = Rect(frame.Node, "Picture", 0, 0, inner, inner);
        var image = holder.AddComponent<DynamicImage>();
        image.rectWidth = inner;
        image.rectHeight = inner;
        image.SetImage(picture);
        if (onClick is not null)
        {
            frame.Node.AddComponent<Button>().OnClick.AddListener(onClick);
        }
        else
        {
            frame.RaycastTarget = false;
        }

        return image;
    }

    /// <summary>
    /// The enlarged-avatar panel: hidden below the screen, slid up by the "forward" trigger and back by
    /// "backward". Answers its animator and the fitted picture on it.
    /// </summary>
    public static (Animator Animator, DynamicImage Image) AvatarPanel(Node screenRoot, ShellPictures pictures, Texture picture, Action onClose)
    {
        var hidden = new Vector3(0, -Camera.CanvasHeight, 0);
        var panel = Rect(screenRoot, "AvatarPanel", hidden.X, hidden.Y, Camera.CanvasWidth, Camera.CanvasHeight);
        Dim(panel);
        var card = Rect(panel, "Card", 0, 20, 620, 700);
        Panel(card, "Panel", 0, 0, 620, 700);
        var image = Avatar(card, "Avatar", picture, 0, 10, 520);
        CloseButton(card, pictures, 266, 306, onClose);

        var animator = panel.AddComponent<Animator>();
        animator.UseUnscaledTime = true;
        animator.AddClip(Slide(ProfileScreenHandler.ForwardTrigger, hidden, Vector3.Zero, Ease.OutCubic));
        animator.AddClip(Slide(ProfileScreenHandler.BackwardTrigger, Vector3.Zero, hidden, Ease.InCubic));
        return (animator, image);
    }

    /// <summary>The screen's message banner; with <paramref name="stepsAdvertAside"/> the advert banner hides while it shows.</summary>
    public static MessageBanner Banner(Node screenRoot, ShellPictures pictures, bool stepsAdvertAside)
    {
        var banner = BannerLayout.Build(screenRoot, pictures);
        banner.HidesAdvertBanner = stepsAdvertAside;
        return banner;
    }

    private static AnimationClip Slide(string name, Vector3 from, Vector3 to, Ease ease) =>
        new(name, AvatarPanelSeconds, false, (a, t) => a.Node.LocalPosition = Vector3.Lerp(from, to, Easing.Evaluate(ease, t)));
}

/*
 * Builds the node trees of the house adverts from the UiKit elements and the world's generated
 * pictures. BuildBanner stacks one slide per creative in a strip, hands them to
 * HouseBannerRotation and lays a shade on top that BannerShade switches. BuildInterstitial picks
 * one creative by serial number and puts it on a card over a dimmed screen, with the close action
 * supplied by the caller. Creatives differ by their Key and Icon, which choose the artwork in the
 * helpers below.
 */
using Tessaro.Game.Scenes;
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Tweening;
using Tessaro.Engine.UI;
using Tessaro.Game.Platform.Adverts;
using Tessaro.Game.Scenes.Layouts;
using Tessaro.Game.Scenes.Settings;
using Tessaro.Game.Shell.Adverts;
using static Tessaro.Game.Scenes.UiKit;

namespace Tessaro.Game.Shell.Adverts;

/// <summary>The element trees of the house adverts: a bottom strip that takes turns between the features, and a full-screen card.</summary>
public sealed class HouseAdvertViews(World world) : IHouseAdvertViews
{
    /// <summary>Height of the banner for the 720-unit-wide canvas.</summary>
    public const float BannerHeight = 90;

    /// <summary>
    /// Fixed dark inks, because the card's face is white in both themes.
    /// </summary>
    private static readonly Color ink = Color.FromHex("#2D3436");
    private static readonly Color secondaryInk = Color.FromHex("#636E72");

    public Node BuildBanner(Node layer, AdSize size, AdPosition position)
    {
        var shell = ShellPictures.Of(world);
        var pictures = AdvertPictures.Of(world);
        // Places the strip's centre 45 units inside the canvas edge, so it sits flush with it. Any
        // position other than Top goes to the bottom.
        float y = position == AdPosition.Top ? (Camera.CanvasHeight - BannerHeight) / 2 : -(Camera.CanvasHeight - BannerHeight) / 2;
        var banner = Rect(layer, "Banner", 0, y, Camera.CanvasWidth, BannerHeight);
        // The strip catches taps, so nothing under it reacts to them.
        banner.AddComponent<Image>().Color = Color.FromHex("#1B2631");
        var slides = new List<Node>();
        foreach (var creative in HouseCreative.All)
        {
            slides.Add(BannerSlide(banner, creative, shell, pictures));
        }

        banner.AddComponent<HouseBannerRotation>().slides = [.. slides];
        // Built after the slides so that it covers them, and hidden until BannerShade finds an
        // active dim.
        var shade = Fill(banner, "Shade", 0, 0, Camera.CanvasWidth, BannerHeight, Palette.Dim);
        shade.RaycastTarget = false;
        shade.Node.SetActive(false);
        banner.AddComponent<BannerShade>().shade = shade.Node;
        // The strip is returned hidden; the caller activates it when it should appear.
        banner.SetActive(false);
        return banner;
    }

    public Node BuildInterstitial(Node layer, int serial, Action close)
    {
        var shell = ShellPictures.Of(world);
        var pictures = AdvertPictures.Of(world);
        // Consecutive serials take the creatives in turn and wrap round, so a serial equal to the
        // count shows the first again. The serial must not be negative, since the remainder would
        // then be a negative index or zero.
        var creative = HouseCreative.All[serial % HouseCreative.All.Count];
        var root = Rect(layer, "Interstitial", 0, 0, Camera.CanvasWidth, Camera.CanvasHeight);
        Fill(root, "Dim", 0, 0, Camera.CanvasWidth, Camera.CanvasHeight, new Color(0.02f, 0.04f, 0.06f, 0.78f));

        var card = Rect(root, "Card", 0, 10, 600, 820);
        Fill(card, "Shadow", 0, -8, 606, 826, new Color(0, 0, 0, 0.35f), 28).RaycastTarget = false;
        Fill(card, "Face", 0, 0, 600, 820, Color.White, 26);
        // At 360 high around y = 230 the header reaches 410, exactly the top of the 820-high card.
        var header = Picture(card, "Header", pictures.Card(creative), 0, 230, 600, 360);
        Decorate(header.Node, creative, shell);
        Badge(card, -252, 386);

        AddText(card, "Title", creative.Title, 0, 8, 540, 64, TitleSize - 14, true, ink);
        var body = AddText(card, "Body", creative.Body, 0, -96, 520, 140, BodySize, false, secondaryInk);
        body.Wrap = true;
        // Only the coin creative lists prices; the others show sample tiles in the same area.
        if (creative.Key == "Coins")
        {
            Packages(card, shell);
        }
        else
        {
            Tiles(card, creative);
        }

        AddText(card, "Footer", "Tessaro", 0, -374, 400, 36, SmallSize, true, secondaryInk.WithAlpha(0.7f));

        var closeButton = CloseButton(card, shell, 262, 372, close);
        closeButton.Node.Name = "CloseButton";
        // The card starts slightly small and grows to full size. Unscaled time keeps this running
        // while the game is paused.
        card.LocalScale = new Vector3(0.9f, 0.9f, 1);
        Tween.Scale(card, Vector3.One, 0.3f).SetEase(Ease.OutBack).SetUnscaled();
        return root;
    }

    private static Node BannerSlide(Node banner, HouseCreative creative, ShellPictures shell, AdvertPictures pictures)
    {
        var slide = Rect(banner, "Slide" + creative.Key, 0, 0, Camera.CanvasWidth, BannerHeight);
        Picture(slide, "Background", pictures.Banner(creative), 0, 0, Camera.CanvasWidth, BannerHeight);
        Fill(slide, "IconDisc", -308, 0, 62, 62, Color.White.WithAlpha(0.22f), 31).RaycastTarget = false;
        Icon(slide, creative, shell, -308, 0, 38);
        // The text box spans -260 to 200, between the icon disc, which ends at -277, and the tile,
        // which begins at about 216.
        AddText(slide, "Title", creative.Title, -30, 16, 460, 34, BodySize - 2, true, Color.White, TextAlignment.MiddleLeft);
        AddText(slide, "Line", creative.BannerLine, -30, -16, 460, 30, SmallSize - 1, false, Color.White.WithAlpha(0.92f), TextAlignment.MiddleLeft);
        var tile = Picture(slide, "Tile", SettingsPictures.Of(banner.World).Tile(creative.Key == "Master" ? 1 : 2, dark: false), 262, -2, 92, 50);
        tile.Node.LocalRotation = -12;
        Badge(slide, 330, 28);
        return slide;
    }

    private static void Decorate(Node header, HouseCreative creative, ShellPictures shell)
    {
        Fill(header, "Glow", 0, 20, 190, 190, Color.White.WithAlpha(0.16f), 95).RaycastTarget = false;
        Fill(header, "Disc", 0, 20, 150, 150, Color.White.WithAlpha(0.24f), 75).RaycastTarget = false;
        Icon(header, creative, shell, 0, 20, 96);
    }

    private static void Tiles(Node card, HouseCreative creative)
    {
        var pictures = SettingsPictures.Of(card.World);
        // The Master creative shows tile style 1 and every other one style 2, matching the choice
        // in BannerSlide.
        int style = creative.Key == "Master" ? 1 : 2;
        // Three tiles whose ends add up to multiples of five, as the game scores them.
        (int Left, int Right)[] faces = [(6, 4), (5, 5), (2, 3)];
        for (int i = 0; i < faces.Length; i++)
        {
            // The sums are 10, 10 and 5. The tiles sit at x = -150, 0 and 150, turned by 8, 0 and
            // -8 degrees to form a fan.
            var tile = Picture(card, "Tile" + i, pictures.Tile(style, dark: false, faces[i].Left, faces[i].Right), -150 + i * 150, -250, 128, 70);
            tile.Node.LocalRotation = (i - 1) * -8;
        }
    }

    private static void Packages(Node card, ShellPictures shell)
    {
        var packages = HouseCreative.CoinPackages;
        for (int i = 0; i < packages.Count; i++)
        {
            var (dollars, coins) = packages[i];
            // Chips 164 wide stand 180 apart, leaving gaps of 16. Three span -262 to 262 on a card
            // reaching from -300 to 300; a fourth would be centred at 360, off the card.
            var chip = Rect(card, "Package" + i, -180 + i * 180, -250, 164, 104);
            Fill(chip, "Back", 0, 0, 164, 104, Color.FromHex("#FFF3D6"), 22).RaycastTarget = false;
            Picture(chip, "Coin", shell.Coin, 0, 22, 40, 40);
            // The invariant culture keeps the number's format the same whatever the system's
            // language.
            AddText(chip, "Coins", coins.ToString(System.Globalization.CultureInfo.InvariantCulture), 0, -10, 150, 30, BodySize, true, ink);
            AddText(chip, "Price", "$" + dollars.ToString(System.Globalization.CultureInfo.InvariantCulture), 0, -36, 150, 26, SmallSize, true, Color.FromHex("#C0392B"));
        }
    }

    private static void Icon(Node parent, HouseCreative creative, ShellPictures shell, float x, float y, float size)
    {
        // The coin is a picture of its own in ShellPictures; other names are looked up among the
        // icons.
        if (creative.Icon == "Coin")
        {
            Picture(parent, "Icon", shell.Coin, x, y, size, size);
        }
        else
        {
            Picture(parent, "Icon", shell.Icon(creative.Icon), x, y, size, size, Color.White);
        }
    }

    private static void Badge(Node parent, float x, float y)
    {
        var badge = Fill(parent, "AdBadge", x, y, 46, 24, Color.White.WithAlpha(0.9f), 8);
        badge.RaycastTarget = false;
        AddText(badge.Node, "Label", "AD", 0, 0, 46, 24, 15, true, ink);
    }

    /// <summary>
    /// Unlike UiKit's Label, this takes a fixed colour and attaches no ModeResponse, so advert text
    /// keeps its contrast against artwork that does not change with the theme.
    /// </summary>
    private static Text AddText(Node parent, string name, string value, float x, float y, float width, float height, float size, bool bold,
        Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var text = Rect(parent, name, x, y, width, height).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Bold = bold;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }
}

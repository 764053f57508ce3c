/*
 * Builds the main menu and fills in the references its handler works with. The handler is added
 * first, since the buttons bind to its methods, but its node, label and avatar fields are assigned
 * only near the end, once those parts exist. The table, header and banner hang from the root,
 * while the title and the buttons hang from a content node that slides in by itself. Both the
 * sign-in button and the profile are built, and the handler receives both so that it can show the
 * one that applies.
 */
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;
using Tessaro.Game.Shell.Menu;
using static Tessaro.Game.Scenes.UiKit;

namespace Tessaro.Game.Scenes.Layouts;

/// <summary>The main menu: header with the player and the coins, the title, the play buttons and the small entries.</summary>
public static class MainScreenLayout
{
    public static GameScreen Build(Node parent)
    {
        var pictures = ShellPictures.Of(parent.World);
        var (root, screen) = ScreenRoot(parent, GameScreens.MainScreen);
        var handler = root.AddComponent<MainScreenHandler>();
        Table(root, pictures);

        // Header: who plays (signed in or not) and the coin balance.
        var header = Rect(root, "Header", 0, 464, 672, 104);
        Panel(header, "HeaderPanel", 0, 0, 672, 104);
        // Shares its place at x = -178 with the profile below, so only one of the two should be
        // active at a time. The profile is the one that starts hidden.
        var login = Pill(header, "LoginButton", "SIGN IN", -178, 0, 280, 72, PillStyle.Primary, handler.OnLoginButtonClick, pictures.Icon("User"));
        var profile = Rect(header, "ProfileButton", -178, 0, 300, 80);
        // The clear image draws nothing but gives the button a surface to catch clicks on across
        // the whole 300 by 80 area.
        profile.AddComponent<Image>().Color = Color.Clear;
        var dynamicImage = Menu.RoundAvatar.Build(profile, -112, 0, 76, Palette.PanelLight, Palette.PanelDark, pictures.DefaultAvatar);
        Label(profile, "NameText", "", 44, 0, 200, 60, BodySize, bold: true, Ink.Primary, TextAlignment.MiddleLeft);
        profile.AddComponent<Button>().OnClick.AddListener(handler.OnProfileButtonClick);
        profile.SetActive(false);

        // The 260 wide pill ends at 130 from its centre, and the plus button at 96 + 32 = 128, so
        // it fits just inside the rounded end.
        var coins = Rect(header, "CoinPill", 190, 0, 260, 72);
        var coinBack = coins.AddComponent<Image>();
        coinBack.CornerRadius = 36;
        coinBack.Color = Palette.ChipLight;
        Themed(coinBack, Palette.ChipLight, Palette.ChipDark);
        Picture(coins, "CoinIcon", pictures.Coin, -94, 0, 56, 56);
        var coinText = Label(coins, "Coins", "0", -4, 0, 120, 60, BodySize + 4, bold: true, Ink.Primary);
        var coinButton = Rect(coins, "CoinButton", 96, 0, 64, 64);
        var plus = coinButton.AddComponent<Image>();
        plus.Color = Palette.Accent;
        // Half of the 64 side, which turns the square into a circle.
        plus.CornerRadius = 32;
        Picture(coinButton, "Icon", pictures.Icon("Plus"), 0, 0, 30, 30, Color.White);
        coinButton.AddComponent<Button>().OnClick.AddListener(handler.OnCoinButtonClick);

        // Title.
        var content = Rect(root, "Content", 0, 0, 720, 1080);
        Picture(content, "Logo", pictures.Logo, 0, 318, 68, 128);
        Label(content, "Title", "TESSARO", 0, 212, 640, 76, TitleSize, bold: true, Ink.OnTable);
        // The colour is set after the label is made, replacing the full-strength ink with a softer
        // one.
        Label(content, "Subtitle", "ALL FIVES DOMINOES", 0, 164, 640, 36, SmallSize, bold: false, Ink.OnTable).Color = Palette.OnTable.WithAlpha(0.75f);

        // Play.
        Pill(content, "PlayOfflineButton", "PLAY OFFLINE", 0, 92, 520, 84, PillStyle.Primary, handler.OnPlayOfflineButtonClick, pictures.Icon("Play"), textSize: BodySize + 4);
        Pill(content, "PlayMasterButton", "MASTER MODE", 0, -6, 520, 84, PillStyle.Secondary, handler.OnPlayMasterButtonClick, pictures.Icon("Crown"), textSize: BodySize + 4);
        Pill(content, "PlayOnlineButton", "PLAY ONLINE", 0, -104, 520, 84, PillStyle.Secondary, handler.OnPlayOnlineButtonClick, pictures.Icon("Globe"), textSize: BodySize + 4);

        // Round entries.
        float row = -212;
        // Five round buttons, 84 wide, sit 120 apart from -240 to 240, leaving 36 between them.
        // Only this one is kept, because the handler needs its node.
        var leaderboard = RoundButton(content, "LeaderboardButton", pictures.Icon("Trophy"), "RANKS", -240, row, 84, handler.OnLeaderboardButtonClick);
        RoundButton(content, "SettingsButton", pictures.Icon("Gear"), "SETTINGS", -120, row, 84, handler.OnSettingsButtonClick);
        RoundButton(content, "HowToPlayButton", pictures.Icon("Rules"), "RULES", 0, row, 84, handler.OnHowToPlayButtonClick);
        RoundButton(content, "AboutUsButton", pictures.Icon("Info"), "ABOUT", 120, row, 84, handler.OnAboutUsButtonClick);
        RoundButton(content, "QuitButton", pictures.Icon("Power"), "QUIT", 240, row, 84, handler.OnQuitButtonClick);

        // Account entries: chat and the two coin counters.
        var chat = Pill(content, "ChatButton", "CHAT", -226, -340, 208, 64, PillStyle.Outline, handler.OpenChat, pictures.Icon("Chat"), textSize: SmallSize + 2);
        // Opens the same shop as the plus button in the header, through the same handler method.
        // The three pills span -330 to -122, -106 to 106 and 122 to 330, so the gaps are 16 each;
        // widening one means moving the others.
        var payin = Pill(content, "PayinButton", "BUY COINS", 0, -340, 212, 64, PillStyle.Outline, handler.OnCoinButtonClick, pictures.Icon("Plus"), textSize: SmallSize + 2);
        var payout = Pill(content, "PayoutButton", "WITHDRAW", 226, -340, 208, 64, PillStyle.Outline, icon: pictures.Icon("Wallet"), textSize: SmallSize + 2);

        // The payment company's pages.
        var links = Rect(content, "Links", 0, -412, 672, 64);
        Link(links, "ZelvoButton", "ZELVO", -220, handler.GotoZelvo);
        Link(links, "PrizeButton", "PRIZES", 0, handler.GotoPrize);
        Link(links, "TicketButton", "TICKETS", 220, handler.GotoTicket);

        // From here the handler gets its parts. Anything added to the menu that the handler must
        // show, hide or update needs a field assigned here as well.
        handler.profileButton = profile;
        handler.loginButton = login.Node;
        handler.leaderboardButton = leaderboard;
        handler.avatarImage = dynamicImage;
        handler.Coins = coinText;
        handler.payin = payin.Node;
        handler.payout = payout.Node;
        handler.Chat = chat.Node;
        // Built under the root rather than the content, so the banner does not move with the
        // slide.
        handler.messageBanner = BannerLayout.Build(root, pictures);

        SlideIn(screen, content, 40);
        return screen;
    }

    /// <summary>
    /// Makes a text-only button: a clear image catches the clicks and the label is all that shows.
    /// At 200 wide and 220 apart, neighbouring links keep a gap of 20.
    /// </summary>
    private static void Link(Node parent, string name, string text, float x, Action onClick)
    {
        var node = Rect(parent, name, x, 0, 200, 64);
        node.AddComponent<Image>().Color = Color.Clear;
        var label = Label(node, "Label", text, 0, 0, 200, 64, SmallSize, bold: true, Ink.OnTable);
        label.Color = Palette.OnTable.WithAlpha(0.8f);
        node.AddComponent<Button>().OnClick.AddListener(onClick);
    }
}

/*
 * Builds the leaderboard screen under a parent and connects it to a LeaderboardScreenHandler. The
 * handler is added before the buttons, because they take its methods as callbacks; Build then
 * stores in its fields the nodes, texts and images it works with. Header, captions, list, spinner
 * and own row hang under one content node, which is what SlideIn is given, while the profile
 * panel, avatar panel and banner are built on the root. Positions count from the parent's centre,
 * with y upwards.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Accounts;
using Tessaro.Game.Shell;
using static Tessaro.Game.Scenes.UiKit;

namespace Tessaro.Game.Scenes.Accounts;

/// <summary>The leaderboard on the table: header, column captions, the scrolling list, the own row and the popups.</summary>
public static class LeaderboardScreenLayout
{
    /// <summary>
    /// Edges of the list in the content's coordinates: 620 high, centred on 52. The captions follow
    /// the top edge, but the own row has a fixed position whose top is at -280, 22 below the list,
    /// so a lower ListBottom needs that row moved too.
    /// </summary>
    public const float ListTop = 362;
    public const float ListBottom = -258;

    public static GameScreen Build(Node parent)
    {
        var pictures = ShellPictures.Of(parent.World);
        var (root, screen) = ScreenRoot(parent, GameScreens.LeaderboardScreen);
        var handler = root.AddComponent<LeaderboardScreenHandler>();
        handler.defaultAvatarTexture = pictures.DefaultAvatar;
        Table(root, pictures);

        var content = Rect(root, "Content", 0, 0, Camera.CanvasWidth, Camera.CanvasHeight);
        var header = Rect(content, "Header", 0, 468, 672, 104);
        Panel(header, "HeaderPanel", 0, 0, 672, 104);
        Pill(header, "BackButton", "BACK", -236, 0, 176, 72, PillStyle.Soft, handler.OnBackButtonClick, pictures.Icon("Back"), SmallSize + 2);
        Picture(header, "TrophyIcon", pictures.Icon("Trophy"), 40 - 150, 0, 44, 44, Palette.Accent);
        Label(header, "Title", "LEADERBOARD", 60, 0, 380, 80, HeadingSize, bold: true);

        var captions = Rect(content, "Captions", 0, ListTop + 22, 672, 36);
        Caption(captions, "Rank", "#", LeaderboardRowLayout.RankX, 64);
        Caption(captions, "Player", "PLAYER", LeaderboardRowLayout.NameX, 260, TextAlignment.MiddleLeft);
        Caption(captions, "Coins", "COINS WON", LeaderboardRowLayout.CoinsX, 150);
        Caption(captions, "Percent", "WIN %", LeaderboardRowLayout.PercentX, 104);

        var listHeight = ListTop - ListBottom;
        var viewport = Rect(content, "List", 0, (ListTop + ListBottom) / 2, 680, listHeight);
        var scroll = viewport.AddComponent<ScrollRect>();
        // Starts with no height at the viewport's upper edge, 310 above its centre. The pivot set
        // next puts the node's own upper edge there, so height added later extends downwards.
        var list = Rect(viewport, "Content", 0, listHeight / 2, 672, 0);
        list.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 1);
        scroll.Content = list;
        handler.Content = list;
        // A method group, not a call: the handler receives the row builder, and no list row exists
        // yet.
        handler.leaderboardElement = LeaderboardRowLayout.Build;

        var spinner = Picture(content, "LoadingImage", pictures.Spinner, 0, (ListTop + ListBottom) / 2, 112, 112, Palette.Accent);
        spinner.Node.AddComponent<Spinner>();
        handler.loadingImage = spinner.Node;

        // Built by the same code as the list rows, so the columns line up, but outside the scroll
        // area, so it stays put while the list moves.
        var mine = LeaderboardRowLayout.Build(content, "MyInfo", Palette.ChipLight);
        mine.Node.LocalPosition = new Vector3(0, -322, 0);
        mine.Node.GetComponent<Image>()!.Outline = new Outline(Palette.Accent, 3);
        handler.myInfo = mine;

        BuildProfilePanel(root, pictures, handler);
        (handler.avatarPictureAnimator, handler.avatarImage) =
            AccountsUi.AvatarPanel(root, pictures, pictures.DefaultAvatar, handler.OnCloseAvatarPanelButtonClick);
        handler.messageBanner = AccountsUi.Banner(root, pictures, stepsAdvertAside: true);
        SlideIn(screen, content, 40);
        return screen;
    }

    private static void BuildProfilePanel(Node root, ShellPictures pictures, LeaderboardScreenHandler handler)
    {
        var panel = Rect(root, "ProfilePanel", 0, 0, Camera.CanvasWidth, Camera.CanvasHeight);
        Dim(panel);
        var card = Rect(panel, "Card", 0, 20, 640, 600);
        Panel(card, "Panel", 0, 0, 640, 600);
        CloseButton(card, pictures, 270, 254, handler.OnCloseButtonClick);
        handler.profileAvatarImage = AccountsUi.Avatar(card, "AvatarButton", pictures.DefaultAvatar, 0, 150, 170, handler.OnAvatarButtonClick);
        handler.usernameText = Label(card, "UsernameText", "", 0, 26, 560, 52, HeadingSize, bold: true).FitWidth(BodySize);
        handler.emailText = Label(card, "EmailText", "", 0, -22, 560, 36, BodySize, bold: false, Ink.Secondary).FitWidth(SmallSize - 2);
        // Four boxes 134 wide and 146 apart leave gaps of 12 and span -286 to 286, on a card that
        // reaches from -320 to 320.
        const float statY = -160;
        handler.totalGamesPlayedText = AccountsUi.Stat(card, "GamesPlayed", "PLAYED", -219, statY, 134);
        handler.winsText = AccountsUi.Stat(card, "Wins", "WINS", -73, statY, 134);
        handler.lossesText = AccountsUi.Stat(card, "Losses", "LOSSES", 73, statY, 134);
        handler.winPercentageText = AccountsUi.Stat(card, "WinPercentage", "WIN RATE", 219, statY, 134);
        // Starts hidden; the handler gets the node next, so that it can show the panel.
        panel.SetActive(false);
        handler.ProfilePanel = panel;
    }

    private static void Caption(Node parent, string name, string text, float x, float width, TextAlignment alignment = TextAlignment.MiddleCenter) =>
        Label(parent, name, text, x, 0, width, 36, SmallSize, bold: true, Ink.OnTable, alignment).Color = Palette.OnTable.WithAlpha(0.8f);
}

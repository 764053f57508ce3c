/*
 * Builds the lobby screen and hands the parts that change at run time to
 * OnlineMultiplayerScreenHandler. The handler is added to the root first, because the header, the
 * room buttons and the dialogs all bind to its methods. The list starts empty, with a notice in
 * its place, and rows made by RoomElementLayout share their column positions with the headings
 * here. Dialogs and banner hang on the root, outside the content node that slides in.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Online;
using Tessaro.Game.Shell;
using static Tessaro.Game.Scenes.UiKit;

namespace Tessaro.Game.Scenes.Online;

/// <summary>The online lobby: header, the list of open rooms, the three room buttons, the dialogs and the banner.</summary>
public static class OnlineMultiplayerScreenLayout
{
    public const string NoRoomsNotice = "No open rooms yet.\nCreate one and invite a friend!";
    public const float ListWidth = 640;
    public const float ListHeight = 468;

    public static GameScreen Build(Node parent)
    {
        var pictures = ShellPictures.Of(parent.World);
        var (root, screen) = ScreenRoot(parent, GameScreens.OnlineMultiplayerScreen);
        var handler = root.AddComponent<OnlineMultiplayerScreenHandler>();
        Table(root, pictures);

        var header = Rect(root, "Header", 0, 468, 672, 104);
        Panel(header, "HeaderPanel", 0, 0, 672, 104);
        RoundButton(header, "BackButton", pictures.Icon("Back"), "", -284, 0, 72, handler.OnBackButtonClick, onTable: false);
        Label(header, "Title", "PLAY ONLINE", -30, 0, 360, 80, HeadingSize, bold: true);
        CoinBalanceLayout.Build(header, pictures, 214, 0);

        var content = Rect(root, "Content", 0, 0, 720, 1080);
        var list = Rect(content, "RoomList", 0, 64, 672, 600);
        Panel(list, "ListPanel", 0, 0, 672, 600);
        Label(list, "Heading", "OPEN ROOMS", 0, 262, 600, 52, HeadingSize - 4, bold: true);
        ColumnHeads(list);

        var viewport = Rect(list, "Viewport", 0, -40, ListWidth, ListHeight);
        var well = viewport.AddComponent<Image>();
        well.Color = Palette.ChipLight;
        well.CornerRadius = 14;
        Themed(well, Palette.ChipLight, Palette.ChipDark);
        // The list starts with no height at the viewport's top edge (468 / 2 = 234). With the
        // pivot on its top edge it grows downward as rows make it taller; a centred pivot would
        // push half of them above the viewport.
        var rooms = Rect(viewport, "PublicRoomsContent", 0, ListHeight / 2, ListWidth, 0);
        rooms.Rect!.Pivot = new Vector2(0.5f, 1f);
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Content = rooms;
        // The notice belongs to the viewport and not to the scrolled list, so it stays centred and
        // is not one of the rows.
        var notice = Label(viewport, "RoomsMessageText", NoRoomsNotice, 0, 0, 560, 120, BodySize, bold: false, Ink.Secondary);

        Pill(content, "CreatePublicRoomButton", "CREATE PUBLIC ROOM", 0, -300, 620, 80, PillStyle.Primary,
            handler.OnOpenCreatePublicRoomButtonClick, pictures.Icon("Globe"), BodySize + 2);
        Pill(content, "CreatePrivateRoomButton", "PRIVATE ROOM", -161, -396, 298, 76, PillStyle.Secondary,
            handler.OnOpenCreatePrivateRoomButtonClick, pictures.Icon("Plus"), BodySize - 2);
        Pill(content, "JoinPrivateRoomButton", "JOIN BY KEY", 161, -396, 298, 76, PillStyle.Secondary,
            handler.OnOpenJoinPrivateRoomButtonClick, pictures.Icon("User"), BodySize - 2);

        handler.publicRoomsContent = rooms;
        handler.roomsMessageText = notice;
        // The handler keeps each dialog's node so that its open and close methods can switch it.
        handler.createPublicRoomPanel = RoomDialogsLayout.CreatePublicRoom(root, pictures, handler);
        handler.createPrivateRoomPanel = RoomDialogsLayout.CreatePrivateRoom(root, pictures, handler);
        handler.joinPrivateRoomPanel = RoomDialogsLayout.JoinPrivateRoom(root, pictures, handler);
        // The result is dropped on purpose here: the confirmation is not reached through the lobby
        // handler.
        RoomDialogsLayout.Confirmation(root);
        handler.messageBanner = BannerLayout.Build(root, pictures);

        // Only the content slides; the header stays put.
        SlideIn(screen, content, 40);
        return screen;
    }

    /// <summary>
    /// Uses the row template's own constants, so moving StatusX or FeeX there moves the heading
    /// along with its column. The fee heading is 4 further left because it stands over the coin and
    /// the amount together.
    /// </summary>
    private static void ColumnHeads(Node list)
    {
        var heads = Rect(list, "Columns", 0, 216, ListWidth, 36);
        Label(heads, "Status", "STATUS", RoomElementLayout.StatusX, 0, RoomElementLayout.StatusWidth, 36, SmallSize, bold: true, Ink.Secondary);
        Label(heads, "Fee", "FEE", RoomElementLayout.FeeX - 4, 0, 120, 36, SmallSize, bold: true, Ink.Secondary);
    }
}

/*
 * Makes one row of the lobby's room list. OnlineObjects gives Build to RoomListingManager as its
 * roomElement, so the manager can create rows without knowing their layout. Build fills the fields
 * of a RoomElement with empty texts and the join button, and returns it for the caller to fill.
 */
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Online;
using static Tessaro.Game.Scenes.UiKit;

namespace Tessaro.Game.Scenes.Online;

/// <summary>The row template of the room browser: status, players, fee and the join button, in one 85-unit slot.</summary>
public static class RoomElementLayout
{
    public const float Width = 612;
    /// <summary>
    /// Nine less than the list's row step, which leaves a gap of 9 between neighbouring rows.
    /// </summary>
    public const float Height = RoomListingManager.RowHeight - 9;
    public const float StatusX = -194;
    public const float StatusWidth = 216;
    public const float PlayersX = -10;
    public const float PlayersWidth = 160;
    /// <summary>
    /// The centre of the fee group: the coin sits 40 to its left at 76, the amount 14 to its right
    /// at 130.
    /// </summary>
    public const float FeeX = 116;

    public static RoomElement Build(Node parent)
    {
        var pictures = ShellPictures.Of(parent.World);
        var row = Rect(parent, "RoomElement", 0, 0, Width, Height);
        var back = row.AddComponent<Image>();
        back.Color = Palette.PanelLight;
        back.CornerRadius = 14;
        back.RaycastTarget = false;
        Themed(back, Palette.PanelLight, Palette.PanelDark);

        var element = row.AddComponent<RoomElement>();
        element.roomStatus = Label(row, "RoomStatus", "", StatusX, 0, StatusWidth, Height, SmallSize + 2, bold: true, Ink.Primary).FitWidth(SmallSize - 4);
        element.playersStatus = Label(row, "PlayersStatus", "", PlayersX, 0, PlayersWidth, Height, SmallSize, bold: false, Ink.Secondary);
        Picture(row, "CoinIcon", pictures.Coin, FeeX - 40, 0, 34, 34);
        element.entryFee = Label(row, "EntryFee", "", FeeX + 14, 0, 80, Height, BodySize, bold: true, Ink.Primary, TextAlignment.MiddleLeft);
        // The component must exist before this line, since the button binds to its method. The
        // node is stored so the whole button can be switched.
        element.joinButton = Pill(row, "JoinButton", "JOIN", 236, 0, 124, 64, PillStyle.Primary, element.OnJoinRoomButtonClick, textSize: SmallSize + 2).Node;
        return element;
    }
}

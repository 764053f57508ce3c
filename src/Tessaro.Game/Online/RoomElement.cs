/*
 * Shows one public room in the lobby's browser and lets the player ask to join it.
 * RoomListingManager creates the row and calls SetUpRoomInfo; until then a click only plays the
 * sound, because joining needs the stored room's name and the fee text.
 */
using System.Globalization;
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Platform.Rooms;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Online;

/// <summary>One row of the room browser: status, players, fee and a join button for open rooms.</summary>
public sealed class RoomElement : Component
{
    public const string Waiting = "WAITING";
    public const string Playing = "PLAYING";
    public const string GameCompleted = "GAME COMPLETED";

    public RoomInfo? roomInfo;
    public Text roomStatus = null!;
    public Text playersStatus = null!;
    public Text entryFee = null!;
    public Node joinButton = null!;

    public void SetUpRoomInfo(RoomInfo info)
    {
        roomInfo = info;
        playersStatus.Value = "PLAYERS: " + info.PlayerCount.ToString(CultureInfo.InvariantCulture) + "/"
            + info.MaxPlayers.ToString(CultureInfo.InvariantCulture);
        // The result can be ignored because a missing or non-integer fee comes out as 0.
        RoomProperties.TryGetEntryFee(info.CustomProperties, out var fee);
        entryFee.Value = fee.ToString(CultureInfo.InvariantCulture);
        if (info.IsOpen)
        {
            roomStatus.Value = Waiting;
            joinButton.SetActive(true);
            return;
        }

        joinButton.SetActive(false);
        // Reached only for closed rooms. A count other than 2 or 1, such as 0, keeps the text
        // already shown.
        roomStatus.Value = info.PlayerCount switch
        {
            2 => Playing,
            1 => GameCompleted,
            _ => roomStatus.Value,
        };
    }

    public void OnJoinRoomButtonClick()
    {
        if (roomInfo is not null)
        {
            NetworkManager.Instance?.JoinPublicRoom(roomInfo.Name, entryFee.Value);
        }

        AudioManager.Instance?.PlayButtonSound();
    }
}

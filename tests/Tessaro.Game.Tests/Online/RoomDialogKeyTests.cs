/*
 * Drives the lobby's room dialogs from the keyboard, through the simulated input of a LobbyWorld.
 * A test opens a dialog by clicking its lobby button, lets 0.4 seconds pass, fills the fields and
 * presses a key. It then steps the world so that the key press is handled, and reads the outcome
 * from the created rooms, the banner or the active screens.
 */
using System.Globalization;
using Tessaro.Engine;
using Tessaro.Game.Online;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;
using static Tessaro.Game.Tests.Online.LobbyWorld;

namespace Tessaro.Game.Tests.Online;

// Enter submits a room dialog from its field; Escape closes the front-most dialog, then leaves the lobby.
public class RoomDialogKeyTests
{
    [Theory]
    [InlineData("CreatePublicRoomPanel", "Content/CreatePublicRoomButton")]
    [InlineData("CreatePrivateRoomPanel", "Content/CreatePrivateRoomButton")]
    public void EnterInTheFeeFieldCreatesTheRoom(string panel, string opener)
    {
        var lobby = AtLobby(coins: 100);
        lobby.Click(opener);
        lobby.World.StepSeconds(0.4f);
        var dialog = lobby.Dialog<CreateRoomDialog>(panel);
        if (dialog is CreatePrivateRoomHandler withKey)
        {
            // The private dialog also needs a key, since an empty one makes it ask for a key
            // instead of creating the room.
            withKey.roomKeyInputTextField.Text = "friends";
        }

        // Typed characters go to the focused field, so focus comes before typing. The key above is
        // set directly and needs no focus.
        lobby.World.In(() => lobby.World.Input.Focus(dialog.entryKeyInputTextField));
        lobby.World.Input.Type(50.ToString(CultureInfo.InvariantCulture));
        lobby.World.Input.PressKey(Key.Enter);
        lobby.World.StepFrames(2);

        var (_, options) = Assert.Single(lobby.Rooms.Created);
        Assert.Equal(50, options.CustomProperties[RoomProperties.EntryFee]);
    }

    [Fact]
    public void EnterWithNothingFocusedTriesTheTypedKey()
    {
        var lobby = AtLobby(coins: 100);
        lobby.Click("Content/JoinPrivateRoomButton");
        lobby.World.StepSeconds(0.4f);
        var dialog = lobby.Dialog<JoinPrivateRoomHandler>("JoinPrivateRoomPanel");
        dialog.roomKeyInputTextField.Text = "friends";

        // The field's text was assigned without focusing it, so Enter has to reach the dialog
        // itself rather than a field.
        lobby.World.Input.PressKey(Key.Enter);
        lobby.World.StepFrames(2);

        // No such room is listed: the join button's own answer.
        Assert.Equal(OnlineMessages.RoomNotCorrect, lobby.TakeBanner());
    }

    [Fact]
    public void EscapeClosesTheOpenDialogThenLeavesTheLobby()
    {
        var lobby = AtLobby();
        // One lobby serves all three rounds. Each Escape may close only the dialog: if the same
        // press also left the lobby, the screen check would fail and the next opener could not be
        // clicked.
        foreach (var (opener, panel) in new[]
        {
            ("Content/CreatePublicRoomButton", "CreatePublicRoomPanel"),
            ("Content/CreatePrivateRoomButton", "CreatePrivateRoomPanel"),
            ("Content/JoinPrivateRoomButton", "JoinPrivateRoomPanel"),
        })
        {
            lobby.Click(opener);
            lobby.World.StepSeconds(0.4f);
            Assert.True(lobby.Node(panel).ActiveSelf);

            lobby.World.Input.PressKey(Key.Escape);
            lobby.World.StepFrames(1);

            Assert.False(lobby.Node(panel).ActiveSelf);
            Assert.True(lobby.Shown(GameScreens.OnlineMultiplayerScreen));
        }

        // With no dialog left open, the same key now returns to the main screen.
        lobby.World.Input.PressKey(Key.Escape);
        lobby.World.StepFrames(1);
        Assert.Equal([GameScreens.MainScreen], lobby.World.ShownScreens());
    }
}

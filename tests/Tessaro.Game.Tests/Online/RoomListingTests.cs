/*
 * Checks how the lobby's room list follows the updates it receives. The listing keeps two things:
 * the visible rows in roomsList, and availableRoomList, the latest rooms reported, from which fees
 * are looked up by name. Most tests hand updates straight to OnRoomListUpdate, while the last ones
 * send them through the rooms service, as partial updates or as a full replacement. They then
 * compare the rows, the container's size and the fee lookups.
 */
using Tessaro.TestSupport.Shell;
using Tessaro.Game.Online;
using Tessaro.Game.Platform.Rooms;
using static Tessaro.Game.Tests.Online.LobbyWorld;

namespace Tessaro.Game.Tests.Online;

public class RoomListingTests
{
    private static string[] Rows(LobbyWorld lobby) => lobby.Listing.roomsList.Select(r => r.roomInfo!.Name).ToArray();

    [Fact]
    public void AListedRoomGetsAFreshRowAtTheEnd()
    {
        var lobby = AtLobby();
        lobby.In(() => lobby.Listing.OnRoomListUpdate([Room("a", 10), Room("b", 20), Room("c", 30)]));
        var oldRow = lobby.Listing.roomsList[0];

        // A partial update names only the rooms that changed, so b and c keep their rows although
        // they are absent from it.
        lobby.In(() => lobby.Listing.OnRoomListUpdate([Room("a", 15, players: 2, open: false)]));
        lobby.World.StepFrames(1);

        Assert.Equal(["b", "c", "a"], Rows(lobby));
        Assert.True(oldRow.IsDestroyed);
        var content = lobby.Lobby.publicRoomsContent;
        // Had the old row's node stayed in the container, the count would be 4.
        Assert.Equal(3, content.Children.Count);
        Assert.Equal(3 * RoomListingManager.RowHeight, Size(content).Y);
        Assert.Equal("15", lobby.Listing.roomsList[2].entryFee.Value);
        // Rows fill the container from its top edge down, one slot each, in list order.
        var top = content.Rect!.GetWorldCorners().Max(c => c.Y);
        var centres = lobby.Listing.roomsList.Select(r => r.Node.Rect!.WorldCentre.Y).ToArray();
        for (var i = 0; i < centres.Length; i++)
        {
            // The centre of row i lies i and a half row heights below the top: 0.5 for the first
            // row, 2.5 for the third. The comparison allows for float error by rounding to two
            // decimals.
            Assert.Equal(top - ((i + 0.5f) * RoomListingManager.RowHeight), centres[i], 2);
        }
    }

    /// <summary>
    /// Private rooms get no row but do enter the list used for fee lookups. That list holds only
    /// the latest update, so a answers -1 although its row is still shown.
    /// </summary>
    [Fact]
    public void AnUpdateOfOnlyPrivateRoomsLeavesTheRowsButReplacesTheList()
    {
        var lobby = AtLobby();
        lobby.In(() => lobby.Listing.OnRoomListUpdate([Room("a", 10), Room("b", 20)]));

        lobby.In(() => lobby.Listing.OnRoomListUpdate([Room("p1", 50, isPrivate: true), Room("p2", 60, isPrivate: true)]));

        Assert.Equal(["a", "b"], Rows(lobby));
        Assert.Equal(["p1", "p2"], lobby.Listing.availableRoomList.Select(r => r.Name));
        Assert.Equal(60, lobby.Listing.GetPrivateRoomEntryFee("p2"));
        Assert.Equal(-1, lobby.Listing.GetPrivateRoomEntryFee("a"));
    }

    [Fact]
    public void ARemovedRoomLosesItsRow()
    {
        var lobby = AtLobby();
        lobby.In(() => lobby.Listing.OnRoomListUpdate([Room("a", 10), Room("b", 20)]));

        // A removal for a room that was never listed must pass without effect.
        lobby.In(() => lobby.Listing.OnRoomListUpdate([Removed("a"), Removed("never-listed")]));

        Assert.Equal(["b"], Rows(lobby));
        Assert.Equal(RoomListingManager.RowHeight, Size(lobby.Lobby.publicRoomsContent).Y);
        Assert.Equal(-1, lobby.Listing.GetPrivateRoomEntryFee("a"));
    }

    /// <summary>
    /// The status of a closed room depends on its player count: two is a game in progress, one a
    /// finished game, none an empty text. Only an open room shows the join button.
    /// </summary>
    [Theory]
    [InlineData(true, 1, "WAITING", true)]
    [InlineData(false, 2, "PLAYING", false)]
    [InlineData(false, 1, "GAME COMPLETED", false)]
    [InlineData(false, 0, "", false)]
    public void ARowShowsTheRoomsStateAndOffersJoiningOnlyWhenOpen(bool open, int players, string status, bool joinable)
    {
        var lobby = AtLobby();

        lobby.In(() => lobby.Listing.OnRoomListUpdate([Room("a", 35, players: players, open: open)]));

        var row = Assert.Single(lobby.Listing.roomsList);
        Assert.Equal(status, row.roomStatus.Value);
        Assert.Equal($"PLAYERS: {players}/2", row.playersStatus.Value);
        Assert.Equal("35", row.entryFee.Value);
        Assert.Equal(joinable, row.joinButton.ActiveSelf);
    }

    [Fact]
    public void ARoomWithoutAReadableFeeIsNotOffered()
    {
        var lobby = AtLobby();
        // The fee here is the text "ten", not a number, so the room gets no row and its fee lookup
        // answers -1, as for an unknown room.
        var foreign = new RoomInfo("x", 1, 2, true, false, new Dictionary<string, object?> { ["entryfee"] = "ten" });

        lobby.In(() => lobby.Listing.OnRoomListUpdate([foreign, Room("a", 10)]));

        Assert.Equal(["a"], Rows(lobby));
        Assert.Equal(-1, lobby.Listing.GetPrivateRoomEntryFee("x"));

        // A shown room that comes back without a fee loses its old row rather than keeping stale figures.
        var feeless = new RoomInfo("a", 2, 2, false, false, new Dictionary<string, object?>());
        lobby.In(() => lobby.Listing.OnRoomListUpdate([feeless]));

        Assert.Empty(Rows(lobby));
        Assert.Equal(0, Size(lobby.Lobby.publicRoomsContent).Y);
    }

    /// <summary>
    /// The notice is checked in both directions: it goes when the first row appears and comes back
    /// when the last one is removed.
    /// </summary>
    [Fact]
    public void TheNoticeShowsExactlyWhileNoRowIsListed()
    {
        var lobby = AtLobby();
        var notice = lobby.Lobby.roomsMessageText.Node;
        Assert.True(notice.ActiveSelf);

        lobby.In(() => lobby.Listing.OnRoomListUpdate([Room("a", 10)]));
        lobby.World.StepFrames(1);
        Assert.False(notice.ActiveSelf);

        lobby.In(() => lobby.Listing.OnRoomListUpdate([Removed("a")]));
        lobby.World.StepFrames(1);
        Assert.True(notice.ActiveSelf);
    }

    [Fact]
    public void TheRowsJoinButtonJoinsWithTheShownFee()
    {
        // The balance equals the fee exactly, so joining must still be allowed at the limit.
        var lobby = AtLobby(coins: 40);
        lobby.In(() => lobby.Listing.OnRoomListUpdate([Room("57QDroom803", 40)]));
        lobby.World.StepFrames(1);
        var clicks = lobby.Clicks;

        lobby.Tap(lobby.Listing.roomsList[0].joinButton);

        Assert.Equal(["57QDroom803"], lobby.Rooms.Joined);
        Assert.Equal(clicks + 1, lobby.Clicks);
    }

    [Fact]
    public void UpdatesFromTheServiceReachTheList()
    {
        var lobby = AtLobby();

        // Goes through the service instead of calling the listing directly, which proves that the
        // listing is subscribed to its updates.
        lobby.In(() => lobby.Rooms.List(Room("a", 10)));

        Assert.Equal(["a"], Rows(lobby));
    }

    [Fact]
    public void AFullListFromTheServiceReplacesEveryRow()
    {
        var lobby = AtLobby();
        lobby.In(() => lobby.Rooms.List(Room("gone", 10), Room("kept", 20)));

        // The full list never marks "gone" as removed; its absence is enough to drop the row,
        // whereas a partial update would have kept it.
        lobby.In(() => lobby.Rooms.ListAll(Room("kept", 25), Room("secret", 5, isPrivate: true), Room("new", 30)));

        Assert.Equal(["kept", "new"], Rows(lobby));
        Assert.Equal("25", lobby.Listing.roomsList[0].entryFee.Value);
        Assert.Equal(2 * RoomListingManager.RowHeight, Size(lobby.Lobby.publicRoomsContent).Y);
        // The private room counts among the available rooms even though it has no row.
        Assert.Equal(3, lobby.Listing.availableRoomList.Count);
    }
}

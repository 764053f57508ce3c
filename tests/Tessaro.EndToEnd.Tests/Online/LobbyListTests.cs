/*
 * Checks that a device drops the rows of rooms that ended while it could not hear about it, first
 * during a stay in its own room and then across a server restart. Device A is a full game; the
 * other player is a bare SignalRRoomService that opens and leaves rooms. The steps depend on their
 * order, so net.Until confirms each change before the next one is made.
 */
using Tessaro.Game.Match;
using Tessaro.Game.Online;
using Tessaro.Game.Platform.Rooms;
using Tessaro.Game.Shell;

namespace Tessaro.EndToEnd.Tests.Online;

public class LobbyListTests
{
    [Fact]
    public async Task RowsOfRoomsThatEndedWhileTheDeviceWasAwayAreGoneWhenItIsBackInTheLobby()
    {
        await using var net = await OnlineDevices.StartAsync();
        var a = net.NewDevice("A", coins: 100, seed: 1);
        await net.Until(() => a.Shown(GameScreens.MainScreen), "the main menu");
        a.In(() => UIManager.Instance!.ActivateSpecificScreen(GameScreens.OnlineMultiplayerScreen));
        await net.Until(() => Connected(a) && a.Rooms.InLobby, "A in the lobby");

        // A trip through a room: the room listed before ends while A is in its own room.
        await using var other = await OtherAsync(net);
        // The other player's callbacks run on whatever thread raises them while the test reads the
        // names, hence a concurrent queue.
        var removed = new System.Collections.Concurrent.ConcurrentQueue<string>();
        other.RoomListUpdated += rooms =>
        {
            foreach (var room in rooms.Where(r => r.RemovedFromList))
            {
                removed.Enqueue(room.Name);
            }
        };
        // Joined after the handler is attached, so no list update goes by unseen.
        other.JoinLobby();
        Open(other, "elsewhere");
        await net.Until(() => Rows(a).SequenceEqual(["elsewhere"]), "A to list the other room");
        a.In(() => NetworkManager.Instance!.CreatePublicRoom("mine", 2, "10"));
        await net.Until(() => a.Rooms.InRoom, "A in its own room");
        // The other player was alone in "elsewhere", so leaving ends that room.
        other.LeaveRoom();
        // The removal must have gone out while A is still in its own room; if A left sooner, it
        // could hear the notice itself and the case would not be tested.
        await net.Until(() => removed.Contains("elsewhere"), "the lobby to hear the other room ended");
        a.Rooms.LeaveRoom();
        await net.Until(() => a.Rooms.InLobby, "A back in the lobby");
        // A room is a match screen now; leaving it this way does not walk the screens back.
        a.In(() => UIManager.Instance!.ActivateSpecificScreen(GameScreens.OnlineMultiplayerScreen));
        await net.Until(() => Rows(a).Count == 0, "the ended room's row to go");

        // A server restart: the new server never heard of the room A listed.
        Open(other, "before-restart");
        await net.Until(() => Rows(a).SequenceEqual(["before-restart"]), "A to list the room");
        await net.KillServerAsync();
        // Without this wait, the check for a connection below could pass on the old one, before A
        // had noticed the loss.
        await net.Until(() => !Connected(a), "A to notice");
        await net.RestartServerAsync();
        await net.Until(() => Connected(a) && a.Rooms.InLobby, "A back in the lobby of the new server");
        await net.Until(() => Rows(a).Count == 0, "the row of the room from before to go");
        // With no rows left, the list shows its message text instead.
        Assert.True(a.Node("Content/RoomList/Viewport/RoomsMessageText").ActiveSelf);
    }

    private static async Task<SignalRRoomService> OtherAsync(OnlineDevices net)
    {
        // There is no game loop to hand callbacks to, so they are run on the spot.
        var other = new SignalRRoomService(net.Address, action => action());
        Assert.True(other.Connect(OnlineDevices.Region));
        await net.Until(() => other.IsConnected, "the other player to connect");
        return other;
    }

    /// <summary>
    /// LobbyProperties names keys of CustomProperties, so the spellings must agree, "privateRooom"
    /// included.
    /// </summary>
    private static void Open(SignalRRoomService other, string name) =>
        other.CreateRoom(name, new RoomOptions
        {
            MaxPlayers = 2,
            CustomProperties = new Dictionary<string, object?> { ["entryfee"] = 20, ["privateRooom"] = false },
            LobbyProperties = ["entryfee", "privateRooom"],
        });

    /// <summary>
    /// Copies the names inside the device's own context, in list order, so the comparison works on
    /// a fixed snapshot.
    /// </summary>
    private static List<string> Rows(OnlineDevices.Device device) =>
        device.In(() => RoomListingManager.Instance!.roomsList.Select(r => r.roomInfo!.Name).ToList());

    private static bool Connected(OnlineDevices.Device device) => device.In(() => GameManager.Instance!.connectedToPhotonServer);
}

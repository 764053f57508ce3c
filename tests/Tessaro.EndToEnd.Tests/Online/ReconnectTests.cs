/*
 * Kills the server under a device waiting in the lobby, and checks that it keeps retrying at a
 * steady pace and recovers when the server returns. Watch is called from inside the waits and
 * turns the game's connecting flag into a list of attempt times. After the restart a second
 * client, without a game world, opens a public room to prove that the lobby list works again.
 */
using Tessaro.Game.Match;
using Tessaro.Game.Online;
using Tessaro.Game.Platform.Rooms;
using Tessaro.Game.Shell;

namespace Tessaro.EndToEnd.Tests.Online;

public class ReconnectTests
{
    [Fact]
    public async Task AfterTheServerDiesTheLobbyRetriesEveryThreeSecondsAndListsRoomsOnceItIsBack()
    {
        await using var net = await OnlineDevices.StartAsync();
        var a = net.NewDevice("A", coins: 100, seed: 1);
        await net.Until(() => a.Shown(GameScreens.MainScreen), "the main menu");
        a.In(() => UIManager.Instance!.ActivateSpecificScreen(GameScreens.OnlineMultiplayerScreen));
        await net.Until(() => Game(a).connectedToPhotonServer && a.Rooms.InLobby, "A in the lobby");

        // Attempts show as the flag going up again; note the game time of each.
        var attempts = new List<double>();
        // Starts as true so that a flag already up is not taken for a new attempt; it must be seen
        // down first.
        var trying = true;
        void Watch()
        {
            var now = Game(a).tryToConnentToPhotonServer;
            if (now && !trying)
            {
                // Game time, not wall time, so the gaps do not depend on how fast the test machine
                // runs.
                attempts.Add(a.World.Time.ScaledSeconds);
            }

            trying = now;
        }

        await net.KillServerAsync();
        await net.Until(() => !Game(a).connectedToPhotonServer, "A to notice");
        await net.Until(() => { Watch(); return attempts.Count >= 4; }, "four attempts while the server is down");

        Assert.False(Game(a).connectedToPhotonServer);
        Assert.False(a.Rooms.IsConnected);
        // Four attempts give three gaps, and the first is dropped. For attempts at 1, 2, 5 and 8
        // the gaps are 1, 3 and 3, and the last two are checked.
        var gaps = attempts.Zip(attempts.Skip(1), (x, y) => y - x).Skip(1).ToList();
        // A retry may not come early, but may be up to three frames late.
        Assert.All(gaps, gap => Assert.InRange(gap, NetworkManager.ConnectionCheckDelay, NetworkManager.ConnectionCheckDelay + (3 * OnlineDevices.Frame)));

        await net.RestartServerAsync();
        await net.Until(() => { Watch(); return Game(a).connectedToPhotonServer && a.Rooms.InLobby; }, "A back in the lobby");

        // Someone opens a public room on the fresh server: A lists it.
        await using var other = new SignalRRoomService(net.Address, action => action());
        Assert.True(other.Connect(OnlineDevices.Region));
        await net.Until(() => other.IsConnected, "the other player to connect");
        other.CreateRoom("57QDroom803", new RoomOptions
        {
            MaxPlayers = 2,
            CustomProperties = new Dictionary<string, object?> { ["entryfee"] = 20, ["privateRooom"] = false },
            LobbyProperties = ["entryfee", "privateRooom"],
        });
        await net.Until(() => a.In(() => RoomListingManager.Instance!.roomsList.Count) == 1, "A to list the new room");

        var row = a.In(() => RoomListingManager.Instance!.roomsList[0]);
        Assert.Equal("57QDroom803", row.roomInfo!.Name);
        Assert.Equal("WAITING", row.roomStatus.Value);
        // The creator counts as a player, hence 1 of 2.
        Assert.Equal("PLAYERS: 1/2", row.playersStatus.Value);
        Assert.Equal("20", row.entryFee.Value);
    }

    private static GameManager Game(OnlineDevices.Device device) => device.In(() => GameManager.Instance!);
}

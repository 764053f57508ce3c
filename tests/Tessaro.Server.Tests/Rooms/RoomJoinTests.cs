/*
 * Drives clients through creating, joining and leaving rooms, and checks both the refusals and the
 * room state that each side ends up with. Every test starts a harness of its own, so the rooms it
 * creates are the ones a random join can find. Requests return before their outcome is known: a
 * test calls the service, polls with h.Until for the event, failure or state it expects, and then
 * asserts.
 */
namespace Tessaro.Server.Tests.Rooms;

public class RoomJoinTests
{
    [Fact]
    public async Task RefusalsAreReadableAndLeaveTheClientUsable()
    {
        await using var h = await RoomsHarness.StartAsync();
        var host = await h.CreateRoomAsync("host", "taken", 2);
        var closer = await h.CreateRoomAsync("closer", "closed", 3);
        // The room has two free seats, so a join can be refused for its being closed and not for
        // its being full.
        closer.Service.SetRoomOpen(false);
        // Takes the second of two seats, which makes the room full for the attempts below.
        await h.JoinRoomAsync("filler", "taken");
        var hopeful = await h.ConnectAsync("hopeful");

        // The random join finds nothing because one room is full and the other closed; a room
        // added to this setup with a free seat would break that row. The 17 is one above the limit
        // named in its message.
        var attempts = new (Action Try, string Message)[]
        {
            (() => hopeful.Service.CreateRoom("taken", new() { MaxPlayers = 2 }), "A room with that name already exists."),
            (() => hopeful.Service.JoinRoom("taken"), "That room is full."),
            (() => hopeful.Service.JoinRoom("closed"), "That room is closed."),
            (() => hopeful.Service.JoinRoom("nowhere"), "There is no room with that name."),
            (() => hopeful.Service.JoinRandomRoom(), "There is no open room to join."),
            (() => hopeful.Service.CreateRoom("", new() { MaxPlayers = 2 }), "A room name has 1 to 128 characters and no control characters."),
            (() => hopeful.Service.CreateRoom("huge", new() { MaxPlayers = 17 }), "A room holds from 1 to 16 players."),
        };
        foreach (var (attempt, message) in attempts)
        {
            // Counted before the attempt, so the wait is for this attempt's failure and an earlier
            // one cannot satisfy it.
            var before = hopeful.Failures.Count;
            attempt();
            await h.Until(() => hopeful.Failures.Count > before, message);
            Assert.Equal(message, hopeful.Failures[^1]);
            Assert.False(hopeful.Service.InRoom);
        }

        hopeful.Service.CreateRoom("own", new() { MaxPlayers = 2 });
        await h.Until(() => hopeful.Service.InRoom, "hopeful to make its own room");
        Assert.Equal("own", hopeful.Service.CurrentRoom!.Name);
        Assert.True(host.Service.IsConnected);
    }

    [Fact]
    public async Task JoinerSeesTheRoomAsItStandsAndRandomJoinFindsAnOpenRoom()
    {
        await using var h = await RoomsHarness.StartAsync();
        var host = await h.CreateRoomAsync("Alice", "k1", 3, new() { ["entryfee"] = 25, ["privateRooom"] = true });
        Assert.True(host.Service.IsMasterClient);
        Assert.Equal(1, host.Service.LocalPlayer!.ActorNumber);

        var bob = await h.ConnectAsync("Bob");
        bob.Service.JoinRandomRoom();
        // Bob's own join and the news of it at the host arrive separately, so both are awaited
        // before either side is checked.
        await h.Until(() => bob.Service.InRoom && host.Events.Contains("entered:Bob"), "Bob to join at random");

        var room = bob.Service.CurrentRoom!;
        Assert.Equal(("k1", 3, true, 2), (room.Name, room.MaxPlayers, room.IsOpen, room.PlayerCount));
        Assert.Equal(25, room.CustomProperties["entryfee"]);
        Assert.Equal(true, room.CustomProperties["privateRooom"]);
        Assert.Equal(["Alice", "Bob"], room.Players.Select(p => p.NickName));
        Assert.Equal("Alice", room.MasterClient!.NickName);
        Assert.False(bob.Service.IsMasterClient);
        Assert.Equal(2, bob.Service.LocalPlayer!.ActorNumber);

        // A nickname set in the room reaches the others.
        bob.Service.NickName = "PLAYER2";
        // Actor number 2 is Bob's, and it stays his while the nickname changes.
        await h.Until(() => host.Service.CurrentRoom!.GetPlayer(2)?.NickName == "PLAYER2", "the new nickname");
        Assert.Equal("PLAYER2", bob.Service.LocalPlayer.NickName);
    }

    [Fact]
    public async Task MasterPassesToTheNextPlayerWhenItLeaves()
    {
        await using var h = await RoomsHarness.StartAsync();
        var alice = await h.CreateRoomAsync("Alice", "m", 3);
        var bob = await h.JoinRoomAsync("Bob", "m");
        var carol = await h.JoinRoomAsync("Carol", "m");

        alice.Service.LeaveRoom();
        // Bob is the next in join order. Each remaining client learns of the change by itself, so
        // the wait covers both.
        await h.Until(() => bob.Events.Contains("master:Bob") && carol.Events.Contains("master:Bob"), "Bob to become master");
        Assert.True(bob.Service.IsMasterClient);
        Assert.False(carol.Service.IsMasterClient);
        Assert.Contains("playerLeft:Alice", carol.Events);
        Assert.Equal(["Bob", "Carol"], carol.Service.CurrentRoom!.Players.Select(p => p.NickName));

        // Only the new master changes the room; the client refuses for a non-master before sending.
        carol.Service.SetRoomOpen(false);
        await h.Until(() => carol.Refusals.Count > 0, "Carol's refusal");
        Assert.Equal("Only the room's master can change the room.", carol.Refusals[0]);
        bob.Service.SetRoomProperties(new Dictionary<string, object?> { ["entryfee"] = 5 });
        // No wait here: the master's own copy changes within the call, while Carol's has to wait
        // for the server's message.
        Assert.Equal(5, bob.Service.CurrentRoom!.CustomProperties["entryfee"]);
        await h.Until(() => carol.Changes.Count > 0, "the change to reach Carol");
        Assert.Equal(5, carol.Service.CurrentRoom.CustomProperties["entryfee"]);
        // Checked after a later change has reached Carol, so her refused request altered neither
        // her own copy nor, by then, what the server told her.
        Assert.True(carol.Service.CurrentRoom.IsOpen);
    }
}

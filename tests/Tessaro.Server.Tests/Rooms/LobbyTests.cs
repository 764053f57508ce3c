/*
 * Checks what lobby clients are told about rooms: which rooms are listed, with which properties,
 * and when entries change or go. Watchers join a lobby while other clients create, fill, close and
 * leave rooms; the assertions then read the watchers' recorded Lists through EntriesOf and
 * LatestEntryOf. To show that something is not listed, the tests first wait for a later event that
 * is, since absence alone could just mean that nothing has arrived yet.
 */
using Tessaro.Game.Platform.Rooms;

namespace Tessaro.Server.Tests.Rooms;

public class LobbyTests
{
    /// <summary>
    /// Property keys a room lets the lobby see; a key left out, such as "secret" below, stays
    /// inside the room. The spelling of "privateRooom" must match wherever the key is used.
    /// </summary>
    private static readonly string[] listed = ["entryfee", "privateRooom"];

    [Fact]
    public async Task TwoRegionsKeepTheirRoomsApart()
    {
        await using var h = await RoomsHarness.StartAsync();
        var euWatcher = await h.ConnectAsync("eu-watcher", "eu", lobby: true);
        var usWatcher = await h.ConnectAsync("us-watcher", "us", lobby: true);

        // The same name in both regions: each region has its own names.
        var euHost = await h.CreateRoomAsync("eu-host", "table", 2, new() { ["entryfee"] = 10 }, listed, "eu");
        var usHost = await h.CreateRoomAsync("us-host", "table", 2, new() { ["entryfee"] = 20 }, listed, "us");
        await h.Until(() => euWatcher.LatestEntryOf("table") is not null && usWatcher.LatestEntryOf("table") is not null,
            "both lobbies to list their table");

        // The fees 10 and 20 tell the two equally named tables apart, so an entry crossing over
        // from the other region would show.
        Assert.All(euWatcher.EntriesOf("table"), r => Assert.Equal(10, r.CustomProperties["entryfee"]));
        Assert.All(usWatcher.EntriesOf("table"), r => Assert.Equal(20, r.CustomProperties["entryfee"]));

        euHost.Service.LeaveRoom();
        await h.Until(() => euWatcher.LatestEntryOf("table")?.RemovedFromList == true, "the eu table to go");

        // A change in the us region after the eu removal: the us lobby hears only of its own table.
        usHost.Service.SetRoomProperties(new Dictionary<string, object?> { ["entryfee"] = 30 });
        // Once this later change has arrived, a stray removal from the eu region would have had
        // its chance to show up too.
        await h.Until(() => usWatcher.LatestEntryOf("table")?.CustomProperties["entryfee"] is 30, "the us fee change");
        Assert.DoesNotContain(usWatcher.EntriesOf("table"), r => r.RemovedFromList || (r.CustomProperties["entryfee"] is 10));
    }

    [Fact]
    public async Task ListFollowsCreateFillCloseAndRemoval()
    {
        await using var h = await RoomsHarness.StartAsync();
        var watcher = await h.ConnectAsync("watcher", lobby: true);
        // Joining an empty lobby still delivers one list, with nothing in it.
        Assert.Empty(Assert.Single(watcher.Lists));

        // A hidden room made first is never listed, though its change is flushed no later than the next room's.
        await h.CreateRoomAsync("hider", "hidden", 2, visible: false);
        var host = await h.CreateRoomAsync("host", "r1", 2,
            new() { ["entryfee"] = 50, ["privateRooom"] = false, ["secret"] = "not for the lobby" }, listed);
        await h.Until(() => watcher.LatestEntryOf("r1") is not null, "r1 to be listed");
        var created = watcher.LatestEntryOf("r1")!;
        Assert.Equal((1, 2, true, false), (created.PlayerCount, created.MaxPlayers, created.IsOpen, created.RemovedFromList));
        // Sorted before comparing, so the test does not depend on the order in which the keys
        // arrive.
        Assert.Equal(["entryfee", "privateRooom"], created.CustomProperties.Keys.Order());
        Assert.Equal(50, created.CustomProperties["entryfee"]);
        Assert.Equal(false, created.CustomProperties["privateRooom"]);

        var guest = await h.JoinRoomAsync("guest", "r1");
        await h.Until(() => watcher.LatestEntryOf("r1")?.PlayerCount == 2, "r1 to fill");

        host.Service.SetRoomOpen(false);
        await h.Until(() => watcher.LatestEntryOf("r1")?.IsOpen == false, "r1 to close");
        // Closing a room changes its entry but does not take it off the list; only its end does.
        Assert.False(watcher.LatestEntryOf("r1")!.RemovedFromList);

        // A lobby joined now lists what stands: the closed, full room.
        var late = await h.ConnectAsync("late", lobby: true);
        var first = Assert.Single(Assert.Single(late.Lists));
        Assert.Equal(("r1", 2, false), (first.Name, first.PlayerCount, first.IsOpen));

        guest.Service.LeaveRoom();
        // Waiting here lets the drop to one player be seen by itself, before the host's leaving
        // removes the room.
        await h.Until(() => watcher.LatestEntryOf("r1")?.PlayerCount == 1, "the guest to leave r1");
        host.Service.LeaveRoom();
        await h.Until(() => watcher.LatestEntryOf("r1")?.RemovedFromList == true && late.LatestEntryOf("r1")?.RemovedFromList == true,
            "r1 to be removed from both lobbies");

        // Checked last, so it covers every list received during the test.
        Assert.Empty(watcher.EntriesOf("hidden"));
        Assert.Empty(late.EntriesOf("hidden"));
    }

    [Fact]
    public async Task LeavingARoomComesBackToTheLobbyWithAFreshList()
    {
        await using var h = await RoomsHarness.StartAsync();
        await h.CreateRoomAsync("other", "elsewhere", 4);
        var host = await h.ConnectAsync("host", lobby: true);
        // Created through the service directly, since this client has to be in the lobby already
        // when it makes the room.
        host.Service.CreateRoom("mine", new() { MaxPlayers = 2 });
        await h.Until(() => host.Service.InRoom, "host to create its room");
        Assert.False(host.Service.InLobby);

        host.Service.LeaveRoom();
        await h.Until(() => host.Service.InLobby, "host back in the lobby");
        Assert.False(host.Service.InRoom);
        // Only these three kinds of event are compared. The second "lobby" comes without the test
        // calling JoinLobby again.
        Assert.Equal(["lobby", "joined", "left", "lobby"], host.Events.Where(e => e is "lobby" or "joined" or "left"));
        // The last list holds the other host's room and no longer "mine", which ended when its
        // only player left.
        Assert.Equal(["elsewhere"], host.Lists.Last().Select(r => r.Name));
    }

    [Fact]
    public async Task APrivateRoomIsListedWithoutItsKeyAndFoundOnlyByIt()
    {
        await using var h = await RoomsHarness.StartAsync();
        var watcher = await h.ConnectAsync("watcher", lobby: true);
        var host = await h.CreateRoomAsync("host", "secret-key", 2, new() { ["entryfee"] = 40, ["privateRooom"] = true }, listed,
            isPrivate: true);
        // Made after the private room, so once this one is listed the watcher should have heard of
        // the private one too.
        await h.CreateRoomAsync("public", "open-room", 2, new() { ["entryfee"] = 5 }, listed);
        await h.Until(() => watcher.LatestEntryOf("open-room") is not null, "the public room to be listed");
        var late = await h.ConnectAsync("late", lobby: true);

        // The watcher hears of it as it is made, the late one in its first list: both without the key.
        foreach (var lists in new[] { watcher.Lists, late.Lists })
        {
            // The public room has no such key; its lookup gives null, which "is true" does not
            // match, so exactly one entry remains.
            var hidden = Assert.Single(lists.SelectMany(l => l), r => r.CustomProperties.GetValueOrDefault("privateRooom") is true);
            // The private room is listed with an empty name, because the name is the key.
            Assert.Equal(("", 1, 40), (hidden.Name, hidden.PlayerCount, hidden.CustomProperties["entryfee"]));
        }

        RoomInfo? found = null;
        var misses = new List<string>();
        // Both handlers are attached before the first search, so no answer can be missed.
        watcher.Service.RoomFound += r => found = r;
        watcher.Service.FindRoomFailed += misses.Add;
        // Names are matched by exact case: "secret-KEY" is the one miss expected, and "secret-key"
        // the hit.
        watcher.Service.FindRoom("secret-KEY");
        watcher.Service.FindRoom("secret-key");
        await h.Until(() => found is not null, "the room found by its key");
        Assert.Equal(["There is no room with that name."], misses);
        Assert.Equal(("secret-key", 1, 2, true, 40), (found!.Name, found.PlayerCount, found.MaxPlayers, found.IsOpen, found.CustomProperties["entryfee"]));

        // A random join takes the public room, never the private one; the key still lets anyone in.
        var random = await h.ConnectAsync("random");
        random.Service.JoinRandomRoom();
        await h.Until(() => random.Service.InRoom, "the random join");
        Assert.Equal("open-room", random.Service.CurrentRoom!.Name);
        var friend = await h.JoinRoomAsync("friend", "secret-key");
        host.Service.LeaveRoom();
        // The room lasts until its last player has left, so the friend must go as well as the
        // host.
        friend.Service.LeaveRoom();
        await h.Until(() => !friend.Service.InRoom, "the private room to end");
        watcher.Service.FindRoom("secret-key");
        await h.Until(() => misses.Count == 2, "the ended room no longer found");

        // Covers the updates as well as the first lists, after the room has been listed, joined
        // and ended.
        Assert.DoesNotContain(watcher.Lists.Concat(late.Lists).SelectMany(l => l), r => r.Name == "secret-key");
    }
}

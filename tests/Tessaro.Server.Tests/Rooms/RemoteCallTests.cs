/*
 * Runs two or three clients against a started rooms harness and checks how remote calls travel:
 * who runs them, with which argument types, in which order, and what becomes of buffered calls
 * when a player joins late or leaves. Each test starts its own harness and has Alice create the
 * room, so she is actor 1 and the next to join is actor 2. Delivery to another client is
 * asynchronous, so a test polls with h.Until before it asserts on what that client recorded.
 */
using Tessaro.Protocol.Rooms;

namespace Tessaro.Server.Tests.Rooms;

public class RemoteCallTests
{
    /// <summary>
    /// No object with this id is made in these tests; a call is recorded at its receivers all the
    /// same.
    /// </summary>
    private const int view = 7;

    [Fact]
    public async Task AllRunsOnTheSenderDuringTheSendAndOthersDoesNot()
    {
        await using var h = await RoomsHarness.StartAsync();
        var alice = await h.CreateRoomAsync("Alice", "r", 2);
        var bob = await h.JoinRoomAsync("Bob", "r");

        alice.Service.Rpc(view, "RPC_MovePayer1Dominoe", RpcTarget.All, "UP", 3);
        // Read with no await after the call, so a count of 1 shows that Rpc ran it locally, not on
        // an answer from the server.
        var ranAtOnce = alice.Calls.Count;
        alice.Service.Rpc(view, "RPC_SetAllPlayerDominoDeck", RpcTarget.Others, 27);
        await h.Until(() => bob.Calls.Count == 2, "both calls at Bob");

        Assert.Equal(1, ranAtOnce);
        Assert.Equal(["RPC_MovePayer1Dominoe"], alice.Calls.Select(c => c.Method));
        Assert.Equal(["RPC_MovePayer1Dominoe", "RPC_SetAllPlayerDominoDeck"], bob.Calls.Select(c => c.Method));
        var move = bob.Calls[0];
        Assert.Equal((view, 1, "Alice"), (move.ViewId, move.SenderActorNumber, move.Sender!.NickName));
        Assert.Equal(["UP", 3], move.Args);
    }

    [Fact]
    public async Task ArgumentsArriveAsTheTypesSent()
    {
        await using var h = await RoomsHarness.StartAsync();
        var alice = await h.CreateRoomAsync("Alice", "r", 2);
        var bob = await h.JoinRoomAsync("Bob", "r");
        object?[] sent = [0, -1, int.MaxValue, 1.5f, true, "", "PLAYER1", new[] { 4, 200, 70000 }, new[] { "a", "" }, null];

        alice.Service.Rpc(view, "Mixed", RpcTarget.Others, sent);
        await h.Until(() => bob.Calls.Count == 1, "the call");

        var got = bob.Calls[0].Args;
        // Types are compared apart from the values, so an int that came back as a long of the same
        // value fails here, however the value comparison treats it.
        Assert.Equal(sent.Select(a => a?.GetType()), got.Select(a => a?.GetType()));
        Assert.Equal(sent, got);
    }

    [Fact]
    public async Task BufferedCallsReachALateJoinerInOrderBeforeNewerOnes()
    {
        await using var h = await RoomsHarness.StartAsync();
        var alice = await h.CreateRoomAsync("Alice", "buf", 3);
        var carol = await h.JoinRoomAsync("Carol", "buf");
        alice.Service.LoadScene(4);
        var player = alice.Service.Instantiate("PhotonPrefabs/PhotonPlayer", 360, 540, 0)!;
        // Two senders take turns, each turn heard before the next starts, so the room's order is known.
        foreach (var (sender, hearer, target, from) in new[]
        {
            (alice, carol, RpcTarget.AllBuffered, 1), (carol, alice, RpcTarget.OthersBuffered, 11), (alice, carol, RpcTarget.AllBuffered, 21),
        })
        {
            // The turns send 1 to 10, 11 to 20 and 21 to 30; the wait below ends a turn when the
            // other client has its last number (10, 20, 30).
            for (var i = from; i < from + 10; i++)
            {
                sender.Service.Rpc(view, "Seat", target, i);
            }
            await h.Until(() => hearer.CallsOf("Seat").Any(c => c.Args[0] is int n && n == from + 9), $"Seat {from + 9}");
        }
        // An unbuffered call that Bob must not get. Carol having it shows it was relayed before he
        // joins, so it cannot reach him as a live one.
        alice.Service.Rpc(view, "Old", RpcTarget.Others, 0);
        await h.Until(() => carol.CallsOf("Old").Any(), "Carol to have the old call");

        // Live calls keep flowing while Bob joins, so some are sent just as the buffer is replayed to him.
        var bob = h.NewClient();
        bob.Service.NickName = "Bob";
        bob.Service.Connect("eu");
        await h.Until(() => bob.Service.IsConnected, "Bob to connect");
        bob.Service.JoinRoom("buf");
        var live = 0;
        // The condition has a side effect: every poll sends one more numbered call, so the polling
        // itself makes the traffic.
        await h.Until(() =>
        {
            alice.Service.Rpc(view, "Live", RpcTarget.Others, ++live);
            return bob.CallsOf("Live").Count() >= 5;
        }, "live calls at Bob");

        Assert.Equal(1001, player.ViewId);
        Assert.Equal(["connected", "joined", "scene:4", "object:1001"], bob.Events.Take(4));
        Assert.Equal(Enumerable.Range(1, 30).Cast<object?>(), bob.Calls.Take(30).Select(c => c.Args[0]));
        Assert.All(bob.Calls.Take(30), c => Assert.Equal("Seat", c.Method));
        var after = bob.Calls.Skip(30).ToList();
        Assert.All(after, c => Assert.Equal("Live", c.Method));
        var numbers = after.Select(c => (int)c.Args[0]!).ToList();
        // The numbers need not start at 1, since calls sent before Bob was in the room are not
        // his. Equality with the sorted list shows they rise; the distinct count rules out a
        // repeat, which sorting would let pass.
        Assert.Equal(numbers.Order(), numbers);
        Assert.Equal(numbers.Count, numbers.Distinct().Count());
        Assert.Equal(4, bob.Service.CurrentRoom!.Scene);
        var copy = Assert.Single(bob.Objects);
        Assert.Equal((1001, 1, "PhotonPrefabs/PhotonPlayer", 360f, 540f, false), (copy.ViewId, copy.OwnerActorNumber, copy.Prefab, copy.X, copy.Y, copy.IsMine));
    }

    [Fact]
    public async Task ALeaversBufferedCallsAndObjectsVanish()
    {
        await using var h = await RoomsHarness.StartAsync();
        var alice = await h.CreateRoomAsync("Alice", "r", 3);
        var bob = await h.JoinRoomAsync("Bob", "r");
        var bobsObject = bob.Service.Instantiate("PhotonPrefabs/PhotonPlayer", 0, 0, 0)!;
        bob.Service.Rpc(view, "FromBob", RpcTarget.AllBuffered, "PLAYER2");
        alice.Service.Rpc(view, "FromAlice", RpcTarget.AllBuffered, "PLAYER1");
        await h.Until(() => alice.CallsOf("FromBob").Any() && alice.Objects.Count == 1, "Bob's call and object at Alice");

        bob.Service.LeaveRoom();
        await h.Until(() => alice.Events.Contains("playerLeft:Bob"), "Bob to leave");
        Assert.Contains($"destroyed:{bobsObject.ViewId}", alice.Events);
        // Bob is actor 2 and this is his first object, as 1001 is the first of actor 1 in the test
        // above.
        Assert.Equal(2001, bobsObject.ViewId);

        var carol = await h.JoinRoomAsync("Carol", "r");
        // Unbuffered and sent after Carol joined, so its arrival marks the end of her replay.
        // Without it, a missing FromBob could just mean that the replay was still under way.
        alice.Service.Rpc(view, "Marker", RpcTarget.Others);
        await h.Until(() => carol.CallsOf("Marker").Any(), "the marker after the replay");
        Assert.Equal(["FromAlice", "Marker"], carol.Calls.Select(c => c.Method));
        Assert.Empty(carol.Objects);
    }
}

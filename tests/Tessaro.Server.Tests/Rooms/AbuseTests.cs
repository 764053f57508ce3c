using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.AspNetCore.SignalR.Protocol;
using Tessaro.Protocol.Rooms;

namespace Tessaro.Server.Tests.Rooms;

public class AbuseTests
{
    private const int view = 7;

    [Fact]
    public async Task AFloodIsRefusedWhileTheOthersGoOn()
    {
        await using var h = await RoomsHarness.StartAsync();
        var flooder = await h.CreateRoomAsync("Flooder", "r", 3);
        var bob = await h.JoinRoomAsync("Bob", "r");
        var carol = await h.JoinRoomAsync("Carol", "r");

        for (var i = 0; i < 3000; i++)
        {
            flooder.Service.Rpc(view, "Flood", RpcTarget.Others, i);
        }
        bob.Service.Rpc(view, "Hello", RpcTarget.Others);
        await h.Until(() => flooder.Refusals.Contains("Too many messages; slow down.") && carol.CallsOf("Hello").Any(),
            "the refusal and Bob's call");
        await h.Until(() =>
        {
            flooder.Service.Rpc(view, "After", RpcTarget.Others);
            return carol.CallsOf("After").Any();
        }, "the flooder to be heard again once it slows down");

        var flood = carol.CallsOf("Flood").Select(c => (int)c.Args[0]!).ToList();
        Assert.InRange(flood.Count, 1, 2999);
        Assert.Equal(flood.Order(), flood);
        Assert.True(flooder.Service.IsConnected);
        Assert.True(bob.Service.IsConnected);
    }

    [Fact]
    public async Task AnOversizedCallIsRefusedAndATooLargeMessageDropsOnlyItsSender()
    {
        await using var h = await RoomsHarness.StartAsync();
        var alice = await h.CreateRoomAsync("Alice", "r", 3);
        var bob = await h.JoinRoomAsync("Bob", "r");
        var carol = await h.JoinRoomAsync("Carol", "r");

        // Over the call limit but within a message: refused, the sender stays.
        alice.Service.Rpc(view, "Big", RpcTarget.Others, new string('x', 4000), new string('y', 4000), new string('z', 4000));
        alice.Service.Rpc(view, "Small", RpcTarget.Others, 1);
        await h.Until(() => alice.Refusals.Count > 0 && carol.CallsOf("Small").Any(), "the refusal and the small call");
        Assert.StartsWith("That is too large (", alice.Refusals[0]);
        Assert.Empty(carol.CallsOf("Big"));

        // Over the message limit: the connection that sent it is closed, the room carries on.
        alice.Service.Rpc(view, "Huge", RpcTarget.Others, new string('x', 40_000));
        await h.Until(() => alice.Disconnects.Count > 0 && carol.Events.Contains("playerLeft:Alice"), "Alice to be dropped");
        Assert.Contains("master:Bob", carol.Events);
        bob.Service.Rpc(view, "StillHere", RpcTarget.Others);
        await h.Until(() => carol.CallsOf("StillHere").Any(), "the room to go on");
        Assert.Empty(carol.CallsOf("Huge"));
        Assert.Equal(["left", "disconnected"], alice.Events.TakeLast(2));
        Assert.False(alice.Service.InRoom);
    }

    [Fact]
    public async Task MalformedOrUnauthorisedRequestsAreRefused()
    {
        await using var h = await RoomsHarness.StartAsync();
        var alice = await h.CreateRoomAsync("Alice", "r", 3);
        var raw = await h.RawAsync();
        var refusals = new List<string>();
        raw.On<string>(nameof(IRoomsClient.Refused), r => { lock (refusals) { refusals.Add(r); } });
        var joined = 0;
        raw.On<RoomSnapshot>(nameof(IRoomsClient.RoomJoined), _ => Interlocked.Increment(ref joined));

        Assert.Equal("Connect to a region first.", (await raw.InvokeAsync<RoomsReply>(nameof(IRoomsHub.JoinRoom), "r")).Error);
        Assert.Equal("There is no region \"mars\".", (await raw.InvokeAsync<RoomsReply>(nameof(IRoomsHub.Enter), "mars", "x")).Error);
        Assert.Equal("", (await raw.InvokeAsync<RoomsReply>(nameof(IRoomsHub.Enter), "eu", "Mallory")).Error);
        Assert.Equal("", (await raw.InvokeAsync<RoomsReply>(nameof(IRoomsHub.JoinRoom), "r")).Error);

        // Wrong argument types and unknown methods fail that request only.
        await Assert.ThrowsAsync<HubException>(() => raw.InvokeAsync<RoomsReply>(nameof(IRoomsHub.JoinRoom), 42, 43));
        await Assert.ThrowsAsync<HubException>(() => raw.InvokeAsync("Explode"));

        var expected = new List<string>();
        async Task Refused(string method, object? argument, string message)
        {
            await raw.InvokeAsync(method, argument);
            expected.Add(message);
        }
        await Refused(nameof(IRoomsHub.Call), null, "The request was empty.");
        await Refused(nameof(IRoomsHub.Call), new RemoteCall { Method = "", Args = [] }, "A method name has 1 to 128 characters and no control characters.");
        await Refused(nameof(IRoomsHub.Call), new RemoteCall { Method = "M", Args = [new NetValue { Kind = NetValueKind.Text }] }, "A value is malformed or too long.");
        await Refused(nameof(IRoomsHub.Call), new RemoteCall { Method = "M", Args = new NetValue[33].Select(_ => NetValue.From(1)).ToArray() }, "A call takes at most 32 arguments.");
        await Refused(nameof(IRoomsHub.UpdateRoom), new RoomUpdate { IsOpen = false }, "Only the room's master can change the room.");
        await Refused(nameof(IRoomsHub.LoadScene), 3, "Only the room's master can load a scene.");
        await Refused(nameof(IRoomsHub.Instantiate), new NetworkObjectInfo { ViewId = 1001, Prefab = "P" }, "View id 1001 is not yours to use.");
        await Refused(nameof(IRoomsHub.Instantiate), new NetworkObjectInfo { ViewId = 2001, Prefab = "P" }, "");
        expected.Remove("");
        await Refused(nameof(IRoomsHub.Instantiate), new NetworkObjectInfo { ViewId = 2001, Prefab = "P" }, "View id 2001 is already in use.");
        await raw.InvokeAsync(nameof(IRoomsHub.Call), new RemoteCall { ViewId = view, Method = "Fine", Target = RpcTarget.Others, Args = [NetValue.From("ok")] });

        await h.Until(() => alice.CallsOf("Fine").Any(), "the good call after the bad ones");
        lock (refusals)
        {
            Assert.Equal(expected, refusals);
        }
        Assert.Equal(1, joined);
        Assert.True(alice.Service.CurrentRoom!.IsOpen);
        Assert.Equal(-1, alice.Service.CurrentRoom.Scene);
        Assert.Equal(["Alice", "Mallory"], alice.Service.CurrentRoom.Players.Select(p => p.NickName));
        Assert.Equal(2001, Assert.Single(alice.Objects).ViewId);
    }

    [Fact]
    public async Task EveryRequestTheHubCannotReadIsRefusedAndTheConnectionGoesOn()
    {
        await using var h = await RoomsHarness.StartAsync();
        var alice = await h.CreateRoomAsync("Alice", "r", 2);
        await using var raw = await RawHubSocket.ConnectAsync(h.Address);
        await raw.SendAsync(new InvocationMessage("1", nameof(IRoomsHub.Enter), ["eu", "Mallory"]));
        await raw.SendAsync(new InvocationMessage("2", nameof(IRoomsHub.JoinRoom), ["r"]));

        // A call whose target is sent as a number, not its name.
        await raw.SendAsync((ref w) =>
        {
            w.Write(nameof(IRoomsHub.Call));
            w.WriteArrayHeader(1);
            w.WriteArrayHeader(4);
            w.Write(view);
            w.Write("Numbered");
            w.Write((int)RpcTarget.Others);
            w.WriteArrayHeader(0);
        });
        // A method the hub does not have.
        await raw.SendAsync((ref w) =>
        {
            w.Write("Explode");
            w.WriteArrayHeader(0);
        });
        // The method itself named by a number.
        await raw.SendAsync((ref w) =>
        {
            w.Write(12);
            w.WriteArrayHeader(0);
        });
        // A frame that is not a whole message.
        await raw.SendTruncatedAsync();
        await raw.SendAsync(new InvocationMessage(nameof(IRoomsHub.Call),
            [new RemoteCall { ViewId = view, Method = "Fine", Target = RpcTarget.Others, Args = [NetValue.From("ok")] }]));

        var refusals = new List<string>();
        while (refusals.Count < 4)
        {
            if (await raw.ReceiveAsync() is InvocationMessage { Target: nameof(IRoomsClient.Refused) } refused)
            {
                refusals.Add((string)refused.Arguments[0]!);
            }
        }
        Assert.All(refusals, r => Assert.Equal("The request could not be read: an unknown method or arguments of the wrong type.", r));
        await h.Until(() => alice.CallsOf("Fine").Any(), "the good call after the unreadable ones");
        Assert.Empty(alice.CallsOf("Numbered"));
    }

    [Fact]
    public async Task AReaderThatFallsTooFarBehindIsDroppedWhileTheRoomGoesOn()
    {
        await using var h = await RoomsHarness.StartAsync("--RoomsOptions:OutboxLimit=300", "--RoomsOptions:MessagesPerSecond=100000",
            "--RoomsOptions:MessageBurst=100000");
        var alice = await h.CreateRoomAsync("Alice", "r", 3);
        var bob = await h.JoinRoomAsync("Bob", "r");
        await using var stalled = await RawHubSocket.ConnectAsync(h.Address);
        await stalled.SendAsync(new InvocationMessage("1", nameof(IRoomsHub.Enter), ["eu", "Stalled"]));
        await stalled.SendAsync(new InvocationMessage("2", nameof(IRoomsHub.JoinRoom), ["r"]));
        await h.Until(() => alice.Events.Contains("entered:Stalled"), "the stalled reader to enter");

        // The stalled connection reads nothing more: once its socket and its queue are full, it is let go.
        var text = new string('x', 4000);
        for (var i = 0; i < 20_000 && !alice.Events.Contains("playerLeft:Stalled"); i++)
        {
            alice.Service.Rpc(view, "Flood", RpcTarget.Others, i, text);
            if (i % 100 == 99)
            {
                await h.Until(() => bob.CallsOf("Flood").Count() == i + 1, "Bob to keep up");
            }
        }
        await h.Until(() => alice.Events.Contains("playerLeft:Stalled"), "the stalled reader to be dropped");

        var flood = bob.CallsOf("Flood").Select(c => (int)c.Args[0]!).ToList();
        Assert.Equal(Enumerable.Range(0, flood.Count), flood);
        Assert.True(alice.Service.IsConnected && bob.Service.IsConnected);
    }
}

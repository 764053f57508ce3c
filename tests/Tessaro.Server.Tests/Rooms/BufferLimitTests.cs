/*
 * Exercises two server rules over a real connection: byte caps on buffered calls, per room and for
 * the whole server, and refusal of values that carry more than their kind allows. Each test starts
 * its own server through RoomsHarness and waits with Until, because calls and refusals arrive
 * asynchronously. Fill supplies the equal-sized buffered calls that the cap arithmetic rests on. A
 * later call reaching another player serves as the marker that what was sent before it has been
 * handled.
 */
using Microsoft.AspNetCore.SignalR.Client;
using Tessaro.Protocol.Rooms;

namespace Tessaro.Server.Tests.Rooms;

public class BufferLimitTests
{
    private const int view = 7;
    private const string full = "The room keeps no more buffered calls.";

    [Fact]
    public async Task BufferedBytesAreCappedPerRoomAndInTotalAndFreedWhenTheirOwnersLeave()
    {
        // A call of 4,000 characters counts 4,048 bytes: four fit in a room, seven on the server.
        await using var h = await RoomsHarness.StartAsync("--RoomsOptions:MaxBufferedBytesPerRoom=20000",
            "--RoomsOptions:MaxBufferedBytesTotal=30000");
        var alice = await h.CreateRoomAsync("Alice", "r1", 3);
        // Four calls take 16,192 of the room's 20,000 bytes; a fifth would make 20,240, so the
        // fifth and sixth are refused.
        Fill(alice, 6);
        await h.Until(() => alice.Refusals.Count == 2, "the room's cap");

        var bob = await h.CreateRoomAsync("Bob", "r2", 3);
        // Alice's room still holds 16,192 bytes, so Bob's three bring the server to 28,336 of
        // 30,000. A fourth would make 32,384, although his own room has space for it.
        Fill(bob, 5);
        await h.Until(() => bob.Refusals.Count == 2, "the server's cap");
        Assert.All(alice.Refusals.Concat(bob.Refusals), r => Assert.Equal(full, r));

        var carol = await h.JoinRoomAsync("Carol", "r1");
        carol.Service.Rpc(view, "Probe", RpcTarget.Others);
        await h.Until(() => alice.CallsOf("Probe").Any(), "Carol's replay to be over");
        Assert.Equal(4, carol.CallsOf("Fill").Count());

        // Alice's room ends with her leaving; what it held is free for Bob's.
        carol.Service.LeaveRoom();
        alice.Service.LeaveRoom();
        // Both must be out before Bob fills again, or the old bytes could still count against the
        // server's cap.
        await h.Until(() => !alice.Service.InRoom && !carol.Service.InRoom, "r1 to empty");
        Fill(bob, 1);
        var dave = await h.JoinRoomAsync("Dave", "r2");
        dave.Service.Rpc(view, "Probe", RpcTarget.Others);
        await h.Until(() => bob.CallsOf("Probe").Any(), "Dave's replay to be over");
        Assert.Equal(4, dave.CallsOf("Fill").Count());
        // Still two refusals: Bob's extra call was taken, bringing his room from three to four.
        Assert.Equal(2, bob.Refusals.Count);
    }

    [Fact]
    public async Task AValueCarryingMembersBeyondItsKindIsRefused()
    {
        await using var h = await RoomsHarness.StartAsync();
        var alice = await h.CreateRoomAsync("Alice", "r", 2);
        var raw = await h.RawAsync();
        var refusals = new List<string>();
        // The handler runs outside the test's own flow, so the list is locked here and where it is
        // read.
        raw.On<string>(nameof(IRoomsClient.Refused), r => { lock (refusals) { refusals.Add(r); } });
        await raw.InvokeAsync<RoomsReply>(nameof(IRoomsHub.Enter), "eu", "Mallory");
        await raw.InvokeAsync<RoomsReply>(nameof(IRoomsHub.JoinRoom), "r");

        // Each value sets the member its kind uses, if it has one, plus another that the kind does
        // not use.
        NetValue[] hidden =
        [
            new() { Kind = NetValueKind.Int, Int = 3, Text = new string('x', 900) },
            new() { Kind = NetValueKind.Bool, Bool = true, Ints = [1, 2, 3] },
            new() { Kind = NetValueKind.Null, Texts = ["a"] },
            new() { Kind = NetValueKind.Float, Float = 1.5f, Int = 5 },
            new() { Kind = NetValueKind.Text, Text = "t", Float = float.NaN },
        ];
        foreach (var value in hidden)
        {
            await raw.InvokeAsync(nameof(IRoomsHub.Call), new RemoteCall { ViewId = view, Method = "Hidden", Target = RpcTarget.OthersBuffered, Args = [value] });
        }
        await raw.InvokeAsync(nameof(IRoomsHub.UpdateRoom), new RoomUpdate { Properties = new() { ["p"] = hidden[0] } });
        // This well-formed call goes last, so its arrival at Alice shows that the hidden ones had
        // their turn and were not passed on.
        await raw.InvokeAsync(nameof(IRoomsHub.Call), new RemoteCall { ViewId = view, Method = "Plain", Target = RpcTarget.Others, Args = [NetValue.From(3)] });

        await h.Until(() => alice.CallsOf("Plain").Any(), "the plain call");
        Assert.Empty(alice.CallsOf("Hidden"));
        lock (refusals)
        {
            // The property update is refused for its value before anyone asks whether the sender is the master.
            Assert.Equal(Enumerable.Repeat("A value is malformed or too long.", hidden.Length + 1), refusals);
        }
    }

    private static void Fill(TestRoomClient client, int calls)
    {
        for (var i = 0; i < calls; i++)
        {
            client.Service.Rpc(view, "Fill", RpcTarget.OthersBuffered, new string('f', 4000));
        }
    }
}

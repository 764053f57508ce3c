/*
 * Feeds RoomsCallFrame.TryRead message bodies and checks which it takes. Body lets
 * MessagePackHubProtocol write a message and strips the length prefix, since TryRead expects the
 * body alone; WrittenCall writes a call by hand, for shapes that need control of single values.
 * Accepted calls are also relayed and compared with the frame that RoomsCalls.CallReceived builds.
 * The refused ones come in two sets: well-formed calls that break a rule, and bytes whose shape
 * differs.
 */
using System.Buffers;
using MessagePack;
using Microsoft.AspNetCore.SignalR.Protocol;
using Tessaro.Protocol.Rooms;
using Tessaro.Server.Rooms;

namespace Tessaro.Server.Tests.Rooms;

/// <summary>
/// The call read off the wire against the hub protocol it stands in for: what it accepts it relays byte for byte
/// as the protocol would, and anything the rules would refuse, or any shape it does not know, it leaves alone.
/// </summary>
public class RoomsCallFrameTests
{
    private static readonly MessagePackHubProtocol protocol = new();
    private static readonly RoomsOptions options = new();

    /// <summary>
    /// The longest name and text sit exactly at their limits here, while the refused rows go one
    /// past them. The others cover the null value, negative numbers, multi-byte text, a null among
    /// texts and empty arrays.
    /// </summary>
    public static TheoryData<string, NetValue[]> Accepted => new()
    {
        { "RPC_MovePayer1Dominoe", [NetValue.From(7), NetValue.From(123456), NetValue.From(true)] },
        { "nothing", [] },
        { "kinds", [new NetValue(), NetValue.From(-70000), NetValue.From(2.5f), NetValue.From(false), NetValue.From("é€😀"), NetValue.From(new[] { 1, -1, int.MaxValue }), NetValue.From(new string?[] { "a", null, "ü" })] },
        { new string('m', RoomsOptions.MaxNameLength), [NetValue.From(new string('t', RoomsOptions.MaxTextLength))] },
        { "€ünïcode", [NetValue.From(Array.Empty<int>()), NetValue.From(Array.Empty<string?>())] },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void AnAcceptedCallIsRelayedAsTheHubProtocolWouldWriteIt(string method, NetValue[] args)
    {
        // Both targets must give the same bytes, as the relayed message has no target in it.
        foreach (var target in new[] { RpcTarget.Others, RpcTarget.All })
        {
            var message = Body(new RemoteCall { ViewId = 1001, Method = method, Target = target, Args = args });

            Assert.True(RoomsCallFrame.TryRead(message, options.MaxArguments, options.MaxCallBytes, out var call));
            var expected = RoomsCalls.CallReceived(new RemoteCallMessage { SenderActorNumber = 3, ViewId = 1001, Method = method, Args = args });
            // Relayed is given the same bytes that TryRead read. The 3 is the sender's actor
            // number, which the incoming call does not carry and the relay has to add.
            Assert.Equal(expected.ToArray(), call.Relayed(message.Span, 3).ToArray());
        }
    }

    /// <summary>
    /// The row of three 3000-character texts is about the total, at least 9000 bytes. It tests that
    /// only while MaxCallBytes is below this and the limits on text length and argument count let
    /// the texts through.
    /// </summary>
    public static TheoryData<string, RemoteCall> RefusedByTheRules => new()
    {
        { "buffered for all", Call(RpcTarget.AllBuffered) },
        { "buffered for others", Call(RpcTarget.OthersBuffered) },
        { "a target that does not exist", Call((RpcTarget)9) },
        { "an empty method", Call(method: "") },
        { "a method too long", Call(method: new string('m', RoomsOptions.MaxNameLength + 1)) },
        { "a control character in the method", Call(method: "go\u0007") },
        { "too many values", Call(args: Enumerable.Range(0, options.MaxArguments + 1).Select(i => NetValue.From(i)).ToArray()) },
        { "a value that holds two kinds", Call(args: [new NetValue { Kind = NetValueKind.Int, Int = 1, Text = "x" }]) },
        { "an int holding a float", Call(args: [new NetValue { Kind = NetValueKind.Int, Float = 1 }]) },
        { "a null value holding a flag", Call(args: [new NetValue { Bool = true }]) },
        { "a text kind without its text", Call(args: [new NetValue { Kind = NetValueKind.Text }]) },
        { "ints without their ints", Call(args: [new NetValue { Kind = NetValueKind.Ints }]) },
        { "texts without their texts", Call(args: [new NetValue { Kind = NetValueKind.Texts }]) },
        { "a kind that does not exist", Call(args: [new NetValue { Kind = (NetValueKind)42 }]) },
        { "a text too long", Call(args: [NetValue.From(new string('t', RoomsOptions.MaxTextLength + 1))]) },
        { "too many ints", Call(args: [NetValue.From(new int[RoomsOptions.MaxArrayLength + 1])]) },
        { "one of the texts too long", Call(args: [NetValue.From(new string?[] { "a", new string('t', RoomsOptions.MaxTextLength + 1) })]) },
        { "values larger than a call may be", Call(args: Enumerable.Range(0, 3).Select(_ => NetValue.From(new string('t', 3000))).ToArray()) },
        { "no values at all", new RemoteCall { Method = "hi", Args = null! } },
        { "a missing value", Call(args: [null!]) },
    };

    [Theory]
    [MemberData(nameof(RefusedByTheRules))]
    public void ACallTheRulesRefuseIsLeftToTheGeneralReader(string why, RemoteCall call)
    {
        Assert.False(RoomsCallFrame.TryRead(Body(call), options.MaxArguments, options.MaxCallBytes, out _), why);
    }

    public static TheoryData<string, byte[]> OtherShapes
    {
        get
        {
            // The base for the rows that cut, extend or alter bytes. The added 0xc0 is a complete
            // MessagePack nil, so that row has a valid value after the call, not a broken one.
            var good = Body(Call()).ToArray();
            return new()
            {
                { "a call that wants a reply", Body(new InvocationMessage("7", "Call", [Call()])).ToArray() },
                { "another request", Body(new InvocationMessage("Ping", [])).ToArray() },
                { "a request with headers", Body(new InvocationMessage("Call", [Call()]) { Headers = new Dictionary<string, string> { ["a"] = "b" } }).ToArray() },
                { "a ping", Body(PingMessage.Instance).ToArray() },
                { "cut short", good[..^3] },
                { "with bytes after it", [.. good, 0xc0] },
                { "nothing", [] },
                { "not MessagePack", "Call"u8.ToArray() },
                { "text that is not UTF-8", Replace(good, "hi"u8.ToArray(), [0xc3, 0x28]) },
                { "a float written as an int", WrittenCall(floatAsInt: true) },
                { "a value with a member more", WrittenCall(extraMember: true) },
                { "stream ids", WrittenCall(streamIds: ["s"]) },
            };
        }
    }

    [Theory]
    [MemberData(nameof(OtherShapes))]
    public void AnyOtherShapeIsLeftToTheGeneralReader(string what, byte[] message)
    {
        // The row's name doubles as the assertion message, so a failure says which shape was
        // taken.
        Assert.False(RoomsCallFrame.TryRead(message, options.MaxArguments, options.MaxCallBytes, out _), what);
    }

    [Fact]
    public void TheHandWrittenCallIsOneTheReaderTakesSoTheShapesAboveDifferInTheirOneWayOnly()
    {
        Assert.True(RoomsCallFrame.TryRead(WrittenCall(), options.MaxArguments, options.MaxCallBytes, out var call));
        Assert.Equal(5, call.ViewId);
        // An empty list of stream ids is accepted, so the row with "s" is refused for having an id
        // and not for its sixth element.
        Assert.True(RoomsCallFrame.TryRead(WrittenCall(streamIds: []), options.MaxArguments, options.MaxCallBytes, out _));
    }

    /// <summary>
    /// Null args stand for the one default text, so a call whose Args are null cannot be made here;
    /// the row for it builds the RemoteCall directly.
    /// </summary>
    private static RemoteCall Call(RpcTarget target = RpcTarget.Others, string method = "hi", NetValue[]? args = null) =>
        new() { ViewId = 1001, Method = method, Target = target, Args = args ?? [NetValue.From("hi")] };

    /// <summary>
    /// Built without an invocation id, which in the hub protocol means that no reply is wanted.
    /// </summary>
    private static ReadOnlyMemory<byte> Body(RemoteCall call) => Body(new InvocationMessage("Call", [call]));

    /// <summary>A message as a client's hub protocol writes it, without its length.</summary>
    private static ReadOnlyMemory<byte> Body(HubMessage message)
    {
        // The prefix holds seven bits of the length per byte, so its size varies: a body of 200
        // bytes has two (0xc8 0x01), one of 100 has one. It is therefore read and not assumed.
        var framed = protocol.GetMessageBytes(message);
        Assert.True(RoomsWire.TryReadLength(framed.Span, out var prefix, out _));
        return framed[prefix..];
    }

    private static byte[] Replace(byte[] bytes, byte[] from, byte[] to)
    {
        // The last match matters: "hi" is both the method and the text argument, and this picks
        // the argument. The replacement 0xc3 0x28 is also two bytes, so the string's length header
        // still fits and only the UTF-8 is wrong.
        var at = bytes.AsSpan().LastIndexOf(from);
        Assert.True(at >= 0);
        return [.. bytes[..at], .. to, .. bytes[(at + from.Length)..]];
    }

    /// <summary>
    /// Writes the body of a call with an Int argument of 3, each option changing one thing. Null
    /// streamIds leave the sixth element out, while an empty array writes it as an empty list.
    /// </summary>
    private static byte[] WrittenCall(bool floatAsInt = false, bool extraMember = false, string[]? streamIds = null)
    {
        var output = new ArrayBufferWriter<byte>();
        var w = new MessagePackWriter(output);
        // The writer does not check headers against what follows, so each count must match the
        // values written: type, headers, invocation id, target and arguments, then the stream ids
        // if given.
        w.WriteArrayHeader(streamIds is null ? 5 : 6);
        w.Write(1);
        w.WriteMapHeader(0);
        w.WriteNil();
        w.Write("Call");
        w.WriteArrayHeader(1);
        w.WriteArrayHeader(4);
        w.Write(5);
        w.Write("hi");
        w.Write("Others");
        w.WriteArrayHeader(1);
        // Seven members: the kind, a slot for the int, the float and the flag, and three nils for
        // what an Int leaves unset. The eighth is the surplus nil below.
        w.WriteArrayHeader(extraMember ? 8 : 7);
        w.Write("Int");
        w.Write(3);
        if (floatAsInt)
        {
            // Same value as 0f but encoded as a MessagePack integer, so only the type on the wire
            // differs.
            w.Write(0);
        }
        else
        {
            w.Write(0f);
        }
        w.Write(false);
        w.WriteNil();
        w.WriteNil();
        w.WriteNil();
        if (extraMember)
        {
            w.WriteNil();
        }
        if (streamIds is not null)
        {
            w.WriteArrayHeader(streamIds.Length);
            foreach (var id in streamIds)
            {
                w.Write(id);
            }
        }
        // The writer buffers, so without this the output could lack bytes already written.
        w.Flush();
        return output.WrittenSpan.ToArray();
    }
}

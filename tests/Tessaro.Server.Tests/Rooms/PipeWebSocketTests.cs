/*
 * Tests PipeWebSocket against hand-built WebSocket frames, with two in-memory pipes in place of a
 * network. Frame builds the client's bytes and SendAsync puts them into fromClient, where the
 * socket reads them; what the socket writes lands in toClient, where ReadFrameAsync takes it apart
 * again. Because the tests see raw bytes, they can check header forms, masking, close codes and
 * protocol faults that an ordinary client would hide. xUnit creates the class anew for each test
 * case, so the pipes and the socket are never shared between cases.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.IO.Pipelines;
using System.Net.WebSockets;
using System.Text;
using Tessaro.Server.Rooms;

namespace Tessaro.Server.Tests.Rooms;

/// <summary>The server's own WebSocket framing, spoken byte by byte from the client's side of two pipes.</summary>
public class PipeWebSocketTests
{
    /// <summary>
    /// Clients must mask their payload with a four-byte key. Real ones pick it at random; a fixed
    /// key gives the same bytes on each run.
    /// </summary>
    private static readonly byte[] maskKey = [0x37, 0xfa, 0x21, 0x3d];

    // Room for the longest frame here, so each side can write it whole before the other reads.
    private static readonly PipeOptions roomy = new(pauseWriterThreshold: 1 << 20, resumeWriterThreshold: 1 << 19);

    private readonly Pipe fromClient = new(roomy);
    private readonly Pipe toClient = new(roomy);
    private readonly PipeWebSocket socket;

    public PipeWebSocketTests() => socket = new PipeWebSocket(new Duplex(fromClient.Reader, toClient.Writer));

    [Fact]
    public async Task AFragmentedTextMessageArrivingByteByByteReadsWholeAndAPingBetweenItsFramesIsAnswered()
    {
        // In the first byte, 0x80 marks a final frame and the low four bits are the opcode: 0x01
        // is unfinished text, 0x89 a whole ping, 0x80 the last continuation. The first frame
        // carries 'h' and 0xC3, the second 0xA9 and the rest.
        var text = Encoding.UTF8.GetBytes("héllo wörld");
        // The first frame ends inside the two bytes of 'é'.
        var bytes = Frame(0x01, text[..2]).Concat(Frame(0x89, "p!"u8.ToArray())).Concat(Frame(0x80, text[2..])).ToArray();
        var sending = Task.Run(async () =>
        {
            foreach (var b in bytes)
            {
                await fromClient.Writer.WriteAsync(new[] { b });
            }
        });

        // A receive into an empty buffer waits until a message has begun and reports its type, but
        // takes none of its bytes; the next receive still reads it from the start.
        var idle = await socket.ReceiveAsync(Memory<byte>.Empty, CancellationToken.None);
        var (type, message) = await ReceiveMessageAsync(bufferBytes: 3);
        await sending;

        Assert.Equal((0, WebSocketMessageType.Text), (idle.Count, idle.MessageType));
        Assert.Equal(WebSocketMessageType.Text, type);
        Assert.Equal("héllo wörld", Encoding.UTF8.GetString(message));
        // 0x8A is a final pong, which must repeat the ping's payload. The socket wrote it while
        // the test was only receiving.
        Assert.Equal((0x8A, "p!"), await ReadFrameAsTextAsync());
    }

    /// <summary>
    /// The lengths sit on both sides of each change of header form: up to 125 in the 7-bit field,
    /// up to 65,535 in two further bytes, and above that in eight.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(125)]
    [InlineData(126)]
    [InlineData(65535)]
    [InlineData(65536)]
    public async Task EachLengthTakesItsOwnHeaderBothWays(int length)
    {
        // As 7 is odd, the pattern runs through all 256 byte values before repeating, so shifted
        // or wrongly unmasked bytes show up.
        var payload = Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();
        // The buffer of 4,093 bytes is one more than a multiple of four, so after each full read
        // the next piece starts one place further on in the four-byte mask.
        await SendAsync(Frame(0x82, payload));
        // An odd buffer makes each later piece start elsewhere in the mask.
        var (type, message) = await ReceiveMessageAsync(bufferBytes: 4093);
        Assert.Equal(WebSocketMessageType.Binary, type);
        Assert.Equal(payload, message);

        await socket.SendAsync(payload, WebSocketMessageType.Binary, true, CancellationToken.None);
        var (first, lengthField, received) = await ReadFrameAsync();
        Assert.Equal(0x82, first);
        // Expects 125 for 125, 126 for both 126 and 65,535, and 127 for 65,536.
        Assert.Equal(length < 126 ? length : length <= ushort.MaxValue ? 126 : 127, lengthField);
        Assert.Equal(payload, received);
    }

    [Fact]
    public async Task AClientsCloseIsReadWithItsReasonAndAnsweredOnce()
    {
        // 0x88 is a close frame. Its payload starts with the code in big-endian order, 0x03E9 or
        // 1001, followed by the reason as text.
        await SendAsync(Frame(0x88, [0x03, 0xe9, .. "bye"u8]));

        var close = await socket.ReceiveAsync(new byte[16].AsMemory(), CancellationToken.None);
        Assert.Equal(WebSocketMessageType.Close, close.MessageType);
        Assert.Equal((WebSocketCloseStatus.EndpointUnavailable, "bye", WebSocketState.CloseReceived),
            (socket.CloseStatus, socket.CloseStatusDescription, socket.State));

        await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None);
        // The second call must do nothing: the socket is closed once it has answered the peer's
        // close.
        await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None);
        Assert.Equal(WebSocketState.Closed, socket.State);
        var (first, _, status) = await ReadFrameAsync();
        Assert.Equal(0x88, first);
        // 0x03E8 is 1000, the normal closure.
        Assert.Equal([0x03, 0xe8], status);
        // Without completing the writer, the next read would wait for more bytes instead of
        // showing that none are left.
        await toClient.Writer.CompleteAsync();
        Assert.True((await toClient.Reader.ReadAsync()).Buffer.IsEmpty, "one close frame and nothing after it");
    }

    [Fact]
    public async Task AMessageSentInPartsGoesAsContinuationsAndNothingGoesAfterTheClose()
    {
        await socket.SendAsync("ab"u8.ToArray(), WebSocketMessageType.Text, false, CancellationToken.None);
        // Passed as Text again, yet it goes out as 0x80, since only the first frame of a message
        // carries the type.
        await socket.SendAsync("cd"u8.ToArray(), WebSocketMessageType.Text, true, CancellationToken.None);
        await socket.CloseOutputAsync(WebSocketCloseStatus.PolicyViolation, "too fast", CancellationToken.None);

        Assert.Equal((0x01, "ab"), await ReadFrameAsTextAsync());
        Assert.Equal((0x80, "cd"), await ReadFrameAsTextAsync());
        var (first, _, close) = await ReadFrameAsync();
        Assert.Equal(0x88, first);
        // 0x03F0 is 1008, the policy violation, followed by the reason in UTF-8.
        Assert.Equal([0x03, 0xf0, .. "too fast"u8], close);
        await Assert.ThrowsAsync<WebSocketException>(() => socket.SendAsync(new byte[1], WebSocketMessageType.Binary, true, CancellationToken.None));
    }

    /// <summary>
    /// Each row holds a name for the failure message, the client's bytes and the close code due:
    /// 1002 for a breach of the protocol, 1007 for text that is not valid UTF-8. For example, 0xC2
    /// is 0x82 with the reserved bit 0x40 set, 0x09 is a ping without the final bit, and 0x03ED is
    /// code 1005, which may not be sent in a frame.
    /// </summary>
    public static TheoryData<string, byte[], int> Faults => new()
    {
        { "an unmasked frame", Frame(0x82, [1], masked: false), 1002 },
        { "a reserved bit", Frame(0xc2, [1]), 1002 },
        { "an unknown opcode", Frame(0x83, [1]), 1002 },
        { "a ping longer than a control frame may be", Frame(0x89, new byte[126]), 1002 },
        { "a ping in fragments", Frame(0x09, [1]), 1002 },
        { "a continuation of nothing", Frame(0x80, [1]), 1002 },
        { "a message begun inside another", [.. Frame(0x02, [1]), .. Frame(0x82, [1])], 1002 },
        { "text that is not UTF-8", Frame(0x81, [0xc3, 0x28]), 1007 },
        { "text ending inside a character", Frame(0x81, [0xc3]), 1007 },
        { "a close of one byte", Frame(0x88, [3]), 1002 },
        { "a close with a code kept for local use", Frame(0x88, [0x03, 0xed]), 1002 },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task AFrameBreakingTheProtocolEndsTheReadAndTellsThePeerWhy(string fault, byte[] bytes, int code)
    {
        await SendAsync(bytes);

        // The failing read also sends the close frame, so it can be read right after without a
        // call to CloseOutputAsync.
        await Assert.ThrowsAsync<WebSocketException>(() => ReceiveMessageAsync(bufferBytes: 64));
        var (first, _, payload) = await ReadFrameAsync();
        Assert.True(first == 0x88 && BinaryPrimitives.ReadUInt16BigEndian(payload) == code, $"{fault}: close {first:x2} {Convert.ToHexString(payload)}");
    }

    [Fact]
    public async Task APeerGoneInsideAFrameEndsTheRead()
    {
        // The frame has nine bytes: two of header, four of mask and three of payload. The first
        // four end halfway through the mask.
        await SendAsync(Frame(0x82, [1, 2, 3])[..4]);
        await fromClient.Writer.CompleteAsync();

        var fault = await Assert.ThrowsAsync<WebSocketException>(() => ReceiveMessageAsync(bufferBytes: 64));
        Assert.Equal(WebSocketError.ConnectionClosedPrematurely, fault.WebSocketErrorCode);
    }

    /// <summary>A client frame: its first byte as given, then the length, the mask and the masked payload.</summary>
    private static byte[] Frame(int first, byte[] payload, bool masked = true)
    {
        var header = new List<byte> { (byte)first };
        var maskBit = masked ? 0x80 : 0;
        // Picks the shortest form that fits, as the protocol demands.
        if (payload.Length < 126)
        {
            header.Add((byte)(maskBit | payload.Length));
        }
        else if (payload.Length <= ushort.MaxValue)
        {
            // The length goes high byte first: 126 becomes 00 7E and 65,535 becomes FF FF.
            header.AddRange([(byte)(maskBit | 126), (byte)(payload.Length >> 8), (byte)payload.Length]);
        }
        else
        {
            var length = new byte[8];
            BinaryPrimitives.WriteUInt64BigEndian(length, (ulong)payload.Length);
            header.Add((byte)(maskBit | 127));
            header.AddRange(length);
        }
        if (!masked)
        {
            return [.. header, .. payload];
        }
        // Each byte is XORed with the key byte at its index modulo four, so 'p' (0x70) at index 0
        // is sent as 0x47.
        return [.. header, .. maskKey, .. payload.Select((b, i) => (byte)(b ^ maskKey[i % 4]))];
    }

    private async Task SendAsync(byte[] bytes) => await fromClient.Writer.WriteAsync(bytes);

    private async Task<(WebSocketMessageType Type, byte[] Bytes)> ReceiveMessageAsync(int bufferBytes)
    {
        var whole = new List<byte>();
        var buffer = new byte[bufferBytes];
        while (true)
        {
            // The time limit turns a receive that never ends into a failure instead of a hanging
            // test run.
            var read = await socket.ReceiveAsync(buffer.AsMemory(), CancellationToken.None).AsTask().WaitAsync(TimeSpan.FromSeconds(10));
            whole.AddRange(buffer.AsSpan(0, read.Count));
            if (read.EndOfMessage)
            {
                return (read.MessageType, whole.ToArray());
            }
        }
    }

    private async Task<(int First, string Text)> ReadFrameAsTextAsync()
    {
        var (first, _, payload) = await ReadFrameAsync();
        return (first, Encoding.UTF8.GetString(payload));
    }

    /// <summary>The server's next frame, which must be unmasked: its first byte, its 7-bit length field and its payload.</summary>
    private async Task<(int First, int LengthField, byte[] Payload)> ReadFrameAsync()
    {
        while (true)
        {
            var read = await toClient.Reader.ReadAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(10));
            // Copied out because the pipe may reuse its memory once AdvanceTo has been called.
            var bytes = read.Buffer.ToArray();
            if (bytes.Length >= 2)
            {
                Assert.Equal(0, bytes[1] & 0x80);
                var field = bytes[1] & 0x7f;
                // Finds where the payload starts and how long it is. A start of 0 means that the
                // header is not all there yet: field 126 with only three bytes falls through to
                // the last arm.
                var (at, length) = field switch
                {
                    126 when bytes.Length >= 4 => (4, (long)BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(2))),
                    127 when bytes.Length >= 10 => (10, (long)BinaryPrimitives.ReadUInt64BigEndian(bytes.AsSpan(2))),
                    < 126 => (2, field),
                    _ => (0, 0L),
                };
                if (at > 0 && bytes.Length >= at + length)
                {
                    // Consumes this frame only, so frames already waiting behind it stay for the
                    // next call.
                    toClient.Reader.AdvanceTo(read.Buffer.GetPosition(at + length));
                    return (bytes[0], field, bytes[at..(int)(at + length)]);
                }
            }
            // Consumes nothing but marks all bytes as examined, so the next read waits for new
            // data instead of returning the same bytes at once.
            toClient.Reader.AdvanceTo(read.Buffer.Start, read.Buffer.End);
        }
    }

    private sealed record Duplex(PipeReader Input, PipeWriter Output) : IDuplexPipe;
}

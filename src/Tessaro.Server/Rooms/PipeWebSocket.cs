/*
 * Implements the server end of a WebSocket directly over a pair of pipes. AcceptAsync answers the
 * handshake; ReceiveAsync then loops over incoming bytes, parsing a header when no payload is
 * pending, handling control frames itself and copying unmasked data to the caller. All outgoing
 * frames, including pongs and closes, pass through SendFrameAsync, where a semaphore keeps them
 * whole. The read position lives in fields, so a frame can be spread over several calls, which
 * must therefore not overlap. Protocol errors go through Fail, which attempts a close and leaves
 * the socket aborted.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.IO.Pipelines;
using System.Net.WebSockets;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Net.Http.Headers;

namespace Tessaro.Server.Rooms;

/// <summary>
/// The server side of a WebSocket read and written straight on the connection's own pipes, once the HTTP/1.1
/// upgrade has been answered: frames are parsed and unmasked where the bytes already are, and a message goes out
/// as one header and its payload, with no stream between the socket and the rooms service.
/// </summary>
internal sealed class PipeWebSocket(IDuplexPipe transport) : WebSocket
{
    private const string acceptSalt = "258EAFA5-E914-47DA-95CA-C5AB0DC85B11";

    /// <summary>
    /// Throws on malformed bytes, where the default encoding would quietly put in replacement
    /// characters.
    /// </summary>
    private static readonly Encoding strictUtf8 = new UTF8Encoding(false, throwOnInvalidBytes: true);

    private readonly PipeReader input = transport.Input;
    private readonly PipeWriter output = transport.Output;
    /// <summary>
    /// Held for one frame at a time, because a pong or close sent from the reading side can
    /// coincide with a message from the sending side.
    /// </summary>
    private readonly SemaphoreSlim sending = new(1, 1);
    private uint mask;
    private readonly Decoder text = strictUtf8.GetDecoder();
    /// <summary>
    /// Volatile because reading, sending and aborting may happen on different threads.
    /// </summary>
    private volatile WebSocketState state = WebSocketState.Open;
    private WebSocketCloseStatus? closeStatus;
    private string? closeDescription;
    /// <summary>
    /// Goes from 0 to 1 once, by an atomic exchange; from then on SendAsync refuses new data.
    /// </summary>
    private int closeSent;

    // A message being sent in parts: its later frames are continuations.
    private bool sendingParts;

    // The data frame being read (none while nothing of its payload is still to come), and where in the mask it has got to.
    private long payloadLeft;
    private bool finalFrame;
    /// <summary>
    /// True from the header of a message's first frame until the payload of its final frame is used
    /// up. TryReadHeader uses it to judge whether a continuation is allowed.
    /// </summary>
    private bool inMessage;
    private int maskAt;
    private WebSocketMessageType messageType;

    /// <summary>Answers the upgrade of a request that <see cref="WebSocketManager.IsWebSocketRequest"/> already checked.</summary>
    public static async Task<WebSocket> AcceptAsync(HttpContext context, IDuplexPipe transport)
    {
        var key = context.Request.Headers.SecWebSocketKey.ToString();
        // These headers leave with the answer that UpgradeAsync sends, so they must be set before
        // it.
        context.Response.Headers.Connection = HeaderNames.Upgrade;
        context.Response.Headers.Upgrade = "websocket";
        // The client computes the same hash from the key it sent and gives up the connection if
        // the two differ.
        context.Response.Headers.SecWebSocketAccept = Convert.ToBase64String(SHA1.HashData(Encoding.ASCII.GetBytes(key + acceptSalt)));
        await context.Features.GetRequiredFeature<IHttpUpgradeFeature>().UpgradeAsync();
        return new PipeWebSocket(transport);
    }

    public override WebSocketCloseStatus? CloseStatus => closeStatus;

    public override string? CloseStatusDescription => closeDescription;

    public override WebSocketState State => state;

    public override string? SubProtocol => null;

    public override void Abort()
    {
        // The state is set before the wake-up, so a reader released by the cancel finds the socket
        // aborted. If no read is waiting, the pipe cancels the next one instead.
        state = WebSocketState.Aborted;
        input.CancelPendingRead();
    }

    public override void Dispose()
    {
        // Changes only the state; neither pipe is completed here, and a finished close handshake
        // keeps its Closed state.
        if (state != WebSocketState.Closed)
        {
            state = WebSocketState.Aborted;
        }
    }

    /// <summary>Sends the close and reads, dropping any data, until the peer's close comes back.</summary>
    public override async Task CloseAsync(WebSocketCloseStatus status, string? description, CancellationToken cancellationToken)
    {
        await CloseOutputAsync(status, description, cancellationToken);
        var rest = new byte[256];
        // If the peer's close came first, sending ours already made the state Closed and nothing
        // is read. Otherwise each pass drops up to 256 bytes until Closing changes the state or a
        // read throws.
        while (state == WebSocketState.CloseSent)
        {
            await ReceiveAsync(rest.AsMemory(), cancellationToken);
        }
    }

    /// <summary>Sends the close once, however many ask; nothing may be sent after it.</summary>
    public override async Task CloseOutputAsync(WebSocketCloseStatus status, string? description, CancellationToken cancellationToken)
    {
        // The exchange lets exactly one of several concurrent callers go on to send.
        if (state == WebSocketState.Aborted || Interlocked.Exchange(ref closeSent, 1) == 1)
        {
            return;
        }
        var reason = Encoding.UTF8.GetBytes(description ?? "");
        // Two bytes of the control payload go to the status code, which leaves 123 of 125 for the
        // reason, counted in UTF-8 bytes and not characters.
        if (reason.Length > WebSocketFrames.MaxControlBytes - 2)
        {
            throw new ArgumentException("A close reason holds at most 123 bytes.", nameof(description));
        }
        var payload = new byte[2 + reason.Length];
        // Network byte order: status 1000 is sent as 03 E8.
        BinaryPrimitives.WriteUInt16BigEndian(payload, (ushort)status);
        reason.CopyTo(payload, 2);
        await SendFrameAsync(WebSocketOpcode.Close, payload, cancellationToken);
        // The second close of the two completes the handshake. Closing makes the matching step
        // when the peer's close is the later one.
        state = state == WebSocketState.CloseReceived ? WebSocketState.Closed : WebSocketState.CloseSent;
    }

    public override async Task<WebSocketReceiveResult> ReceiveAsync(ArraySegment<byte> buffer, CancellationToken cancellationToken)
    {
        var result = await ReceiveAsync(buffer.AsMemory(), cancellationToken);
        // The older result type carries the close details itself, so they are taken from the
        // fields that Closing has just filled.
        return result.MessageType == WebSocketMessageType.Close
            ? new WebSocketReceiveResult(0, WebSocketMessageType.Close, true, closeStatus, closeDescription)
            : new WebSocketReceiveResult(result.Count, result.MessageType, result.EndOfMessage);
    }

    public override Task SendAsync(ArraySegment<byte> buffer, WebSocketMessageType messageType, bool endOfMessage, CancellationToken cancellationToken) =>
        SendAsync(buffer.AsMemory(), messageType, endOfMessage, cancellationToken).AsTask();

    /// <summary>Sends one frame; the caller sends one message at a time, as with any WebSocket.</summary>
    public override ValueTask SendAsync(ReadOnlyMemory<byte> buffer, WebSocketMessageType messageType, bool endOfMessage, CancellationToken cancellationToken)
    {
        if (Volatile.Read(ref closeSent) == 1 || state == WebSocketState.Aborted)
        {
            return ValueTask.FromException(new WebSocketException(WebSocketError.InvalidState, "The WebSocket is closing."));
        }
        // A text message sent in three parts goes out as Text, Continuation, Continuation; the
        // part with endOfMessage set clears the flag, so the next message names its type again.
        var opcode = sendingParts ? WebSocketOpcode.Continuation : messageType == WebSocketMessageType.Text ? WebSocketOpcode.Text : WebSocketOpcode.Binary;
        sendingParts = !endOfMessage;
        return SendFrameAsync(opcode, buffer, cancellationToken, endOfMessage);
    }

    // Every connection waits here between its messages: pooled, that wait makes no new object each time.
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
    public override async ValueTask<ValueWebSocketReceiveResult> ReceiveAsync(Memory<byte> buffer, CancellationToken cancellationToken)
    {
        // Returns for data, a close, the end of an empty message or an empty buffer; pings, pongs
        // and empty unfinished frames go round again. The pipe requires an AdvanceTo between one
        // ReadAsync and the next, so each branch that continues makes one.
        while (true)
        {
            var read = await input.ReadAsync(cancellationToken);
            if (read.IsCanceled || state == WebSocketState.Aborted)
            {
                throw new OperationCanceledException();
            }
            var data = read.Buffer;
            // With no payload pending, the next bytes must be a frame header.
            if (payloadLeft == 0)
            {
                if (!TryReadHeader(ref data, out var opcode, out var length))
                {
                    // Consumes nothing but marks everything as examined, so the pipe waits for new
                    // bytes. Without the second position the next read would return the same bytes
                    // at once and the loop would spin.
                    input.AdvanceTo(data.Start, data.End);
                    ThrowIfEnded(read);
                    continue;
                }
                if (WebSocketFrames.IsControl(opcode))
                {
                    // The header stays in the pipe as well and is parsed again next time. That
                    // works because a control header changes none of the message fields, and the
                    // mask it overwrites belongs to a data frame already used up.
                    if (data.Length < length)
                    {
                        // A control frame is handled whole: wait for the rest of it.
                        input.AdvanceTo(read.Buffer.Start, data.End);
                        ThrowIfEnded(read);
                        continue;
                    }
                    // Copied out before AdvanceTo, which hands the memory back to the pipe.
                    var payload = Unmasked(data.Slice(0, length));
                    input.AdvanceTo(data.GetPosition(length));
                    if (opcode == WebSocketOpcode.Close)
                    {
                        return Closing(payload);
                    }
                    if (opcode == WebSocketOpcode.Ping)
                    {
                        await SendFrameAsync(WebSocketOpcode.Pong, payload, cancellationToken);
                    }
                    continue;
                }
                payloadLeft = length;
                // An empty frame still counts: a final one ends the message, and the text check
                // then rejects a character left unfinished by earlier frames. One that is not
                // final carries nothing to return.
                if (length == 0)
                {
                    input.AdvanceTo(data.Start);
                    if (finalFrame)
                    {
                        inMessage = false;
                        CheckText(ReadOnlySpan<byte>.Empty, end: true);
                        return new ValueWebSocketReceiveResult(0, messageType, true);
                    }
                    continue;
                }
            }
            // The header came without any payload. It is consumed here, and payloadLeft makes the
            // next pass skip header parsing.
            if (data.IsEmpty)
            {
                input.AdvanceTo(data.Start, data.End);
                ThrowIfEnded(read);
                continue;
            }
            if (buffer.IsEmpty)
            {
                // Payload is here; leave it unexamined so the next read returns it at once.
                input.AdvanceTo(data.Start);
                return new ValueWebSocketReceiveResult(0, messageType, false);
            }
            // The smallest of three bounds: with a 4096-byte buffer, 5000 bytes left in the frame
            // and 1400 arrived, 1400 are copied and 3600 remain.
            var count = (int)Math.Min(Math.Min(buffer.Length, payloadLeft), data.Length);
            var target = buffer.Span[..count];
            data.Slice(0, count).CopyTo(target);
            Unmask(target);
            payloadLeft -= count;
            input.AdvanceTo(data.GetPosition(count));
            var end = false;
            // The message ends with the last byte of its final frame; finishing an earlier frame
            // leaves the message open for a continuation.
            if (payloadLeft == 0)
            {
                end = finalFrame;
                inMessage = !finalFrame;
            }
            // Checks the caller's copy, because the pipe's memory was given back by AdvanceTo.
            CheckText(target, end);
            return new ValueWebSocketReceiveResult(count, messageType, end);
        }
    }

    /// <summary>
    /// Called where more bytes are needed, so data that arrived before the connection ended is
    /// still delivered first.
    /// </summary>
    private static void ThrowIfEnded(ReadResult read)
    {
        if (read.IsCompleted)
        {
            throw new WebSocketException(WebSocketError.ConnectionClosedPrematurely);
        }
    }

    /// <summary>A text message must be UTF-8 as a whole; a character may straddle frames and reads.</summary>
    private void CheckText(ReadOnlySpan<byte> bytes, bool end)
    {
        if (messageType != WebSocketMessageType.Text)
        {
            return;
        }
        Span<char> chars = stackalloc char[256];
        try
        {
            // Decoded only to be checked; the decoder carries a character cut short to the next piece.
            do
            {
                // The loop body runs even for an empty span, so that end reaches the decoder. The
                // euro sign is E2 82 AC: cut after two bytes it passes while end is false, and
                // throws when end is true.
                text.Convert(bytes, chars, end, out var used, out _, out _);
                bytes = bytes[used..];
            }
            while (!bytes.IsEmpty);
        }
        catch (DecoderFallbackException)
        {
            text.Reset();
            throw Fail(WebSocketCloseStatus.InvalidPayloadData);
        }
    }

    private ValueWebSocketReceiveResult Closing(byte[] payload)
    {
        // A close payload is either empty or starts with a two-byte status, so a single byte is
        // malformed.
        if (payload.Length == 1)
        {
            throw Fail(WebSocketCloseStatus.ProtocolError);
        }
        if (payload.Length >= 2)
        {
            var status = BinaryPrimitives.ReadUInt16BigEndian(payload);
            if (!WebSocketFrames.IsSendable(status))
            {
                throw Fail(WebSocketCloseStatus.ProtocolError);
            }
            closeStatus = (WebSocketCloseStatus)status;
            try
            {
                closeDescription = strictUtf8.GetString(payload, 2, payload.Length - 2);
            }
            catch (DecoderFallbackException)
            {
                throw Fail(WebSocketCloseStatus.InvalidPayloadData);
            }
        }
        else
        {
            // Records that the peer gave no status, which is allowed.
            closeStatus = WebSocketCloseStatus.Empty;
        }
        // No reply is sent from here: in CloseReceived the caller still has to send its own close
        // to reach Closed.
        state = state == WebSocketState.CloseSent ? WebSocketState.Closed : WebSocketState.CloseReceived;
        return new ValueWebSocketReceiveResult(0, WebSocketMessageType.Close, true);
    }

    /// <summary>Reads a frame's header off the front of <paramref name="data"/>: false while it is incomplete.</summary>
    private bool TryReadHeader(ref ReadOnlySequence<byte> data, out WebSocketOpcode opcode, out long length)
    {
        var have = (int)Math.Min(data.Length, WebSocketFrames.MaxHeaderBytes);
        Span<byte> joined = stackalloc byte[WebSocketFrames.MaxHeaderBytes];
        scoped ReadOnlySpan<byte> bytes;
        // A header can be split across pipe segments; it is joined on the stack only then, and
        // otherwise read in place.
        if (data.FirstSpan.Length >= have)
        {
            bytes = data.FirstSpan[..have];
        }
        else
        {
            data.Slice(0, have).CopyTo(joined);
            bytes = joined[..have];
        }
        var read = WebSocketFrames.TryReadHeader(bytes, out var header);
        opcode = header.Opcode;
        length = header.Length;
        // Control frames are exempt from the order check because they may arrive between the
        // frames of a message.
        if (read == WebSocketFrames.Read.Broken
            || read == WebSocketFrames.Read.Whole && !WebSocketFrames.IsControl(opcode) && (opcode == WebSocketOpcode.Continuation) != inMessage)
        {
            // A continuation belongs inside a message, and a new message may not begin inside one.
            throw Protocol();
        }
        if (read == WebSocketFrames.Read.Incomplete)
        {
            return false;
        }
        // A control frame leaves these fields alone, so the message it interrupts continues with
        // its type and position intact.
        if (!WebSocketFrames.IsControl(opcode))
        {
            if (opcode != WebSocketOpcode.Continuation)
            {
                messageType = opcode == WebSocketOpcode.Text ? WebSocketMessageType.Text : WebSocketMessageType.Binary;
                inMessage = true;
            }
            finalFrame = header.Final;
        }
        mask = header.Mask;
        maskAt = 0;
        // Moves the caller's view to the first payload byte. The pipe itself is not advanced,
        // which is left to ReceiveAsync.
        data = data.Slice(header.Size);
        return true;
    }

    private byte[] Unmasked(ReadOnlySequence<byte> payload)
    {
        var bytes = payload.ToArray();
        WebSocketFrames.Unmask(bytes, mask, 0);
        return bytes;
    }

    /// <summary>
    /// The mask repeats every four bytes of payload: after a piece of 5 bytes the next must go on
    /// with the mask's second byte, so the position is carried over.
    /// </summary>
    private void Unmask(Span<byte> bytes) => maskAt = WebSocketFrames.Unmask(bytes, mask, maskAt);

    private ValueTask SendFrameAsync(WebSocketOpcode opcode, ReadOnlyMemory<byte> payload, CancellationToken cancellationToken, bool final = true)
    {
        // Takes the semaphore only if it is free at this moment, so an uncontended send needs no
        // async state machine.
        if (!sending.Wait(0))
        {
            return SendAfterWaitAsync(opcode, payload, final, cancellationToken);
        }
        ValueTask<FlushResult> flush;
        try
        {
            Write(opcode, final, payload.Span);
            flush = output.FlushAsync(cancellationToken);
        }
        catch
        {
            sending.Release();
            throw;
        }
        // Whoever sees the flush end releases the semaphore: this method when it is already done,
        // otherwise ReleaseAfterAsync. Releasing earlier would let another frame write during an
        // unfinished flush.
        if (flush.IsCompletedSuccessfully)
        {
            sending.Release();
            return ValueTask.CompletedTask;
        }
        return ReleaseAfterAsync(flush);
    }

    private async ValueTask SendAfterWaitAsync(WebSocketOpcode opcode, ReadOnlyMemory<byte> payload, bool final, CancellationToken cancellationToken)
    {
        // Outside the try, since a cancelled wait has not taken the semaphore and must not release
        // it.
        await sending.WaitAsync(cancellationToken);
        try
        {
            Write(opcode, final, payload.Span);
            await output.FlushAsync(cancellationToken);
        }
        finally
        {
            sending.Release();
        }
    }

    private async ValueTask ReleaseAfterAsync(ValueTask<FlushResult> flush)
    {
        try
        {
            await flush;
        }
        finally
        {
            sending.Release();
        }
    }

    /// <summary>
    /// Reserves room for the largest header, but advances only by the bytes really written. Must
    /// run while the semaphore is held.
    /// </summary>
    private void Write(WebSocketOpcode opcode, bool final, ReadOnlySpan<byte> payload) =>
        output.Advance(WebSocketFrames.Write(output.GetSpan(WebSocketFrames.MaxHeaderBytes + payload.Length), opcode, final, payload));

    private WebSocketException Protocol() => Fail(WebSocketCloseStatus.ProtocolError);

    /// <summary>Tells the peer why, if it still listens, and ends the read.</summary>
    private WebSocketException Fail(WebSocketCloseStatus status)
    {
        // Not awaited, so a peer that has stopped reading cannot delay the exception, which the
        // caller is to throw.
        _ = CloseQuietlyAsync(status);
        return new WebSocketException(WebSocketError.Faulted, "The peer broke the WebSocket protocol.");
    }

    private async Task CloseQuietlyAsync(WebSocketCloseStatus status)
    {
        try
        {
            await CloseOutputAsync(status, null, CancellationToken.None);
        }
        catch (Exception)
        {
            // The connection ends either way.
        }
        // Set after the attempt, because CloseOutputAsync sends nothing once the state is Aborted.
        // It also replaces CloseSent, so later reads throw.
        state = WebSocketState.Aborted;
    }

}

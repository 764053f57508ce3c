using System.Buffers;
using System.Buffers.Binary;
using System.IO.Pipelines;
using System.Net.WebSockets;
using System.Runtime.InteropServices;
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
    private const int maxHeaderBytes = 14;
    private const int maxControlBytes = 125;
    private const string acceptSalt = "258EAFA5-E914-47DA-95CA-C5AB0DC85B11";

    private static readonly Encoding strictUtf8 = new UTF8Encoding(false, throwOnInvalidBytes: true);

    private readonly PipeReader input = transport.Input;
    private readonly PipeWriter output = transport.Output;
    private readonly SemaphoreSlim sending = new(1, 1);
    private readonly byte[] mask = new byte[4];
    private readonly Decoder text = strictUtf8.GetDecoder();
    private volatile WebSocketState state = WebSocketState.Open;
    private WebSocketCloseStatus? closeStatus;
    private string? closeDescription;
    private int closeSent;

    // A message being sent in parts: its later frames are continuations.
    private bool sendingParts;

    // The data frame being read: what of its payload is still to come, and where in the mask it has got to.
    private long payloadLeft;
    private bool inFrame;
    private bool finalFrame;
    private bool inMessage;
    private int maskAt;
    private WebSocketMessageType messageType;

    /// <summary>Answers the upgrade of a request that <see cref="WebSocketManager.IsWebSocketRequest"/> already checked.</summary>
    public static async Task<WebSocket> AcceptAsync(HttpContext context, IDuplexPipe transport)
    {
        var key = context.Request.Headers.SecWebSocketKey.ToString();
        context.Response.Headers.Connection = HeaderNames.Upgrade;
        context.Response.Headers.Upgrade = "websocket";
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
        state = WebSocketState.Aborted;
        input.CancelPendingRead();
    }

    public override void Dispose()
    {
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
        while (state == WebSocketState.CloseSent)
        {
            await ReceiveAsync(rest.AsMemory(), cancellationToken);
        }
    }

    /// <summary>Sends the close once, however many ask; nothing may be sent after it.</summary>
    public override async Task CloseOutputAsync(WebSocketCloseStatus status, string? description, CancellationToken cancellationToken)
    {
        if (state == WebSocketState.Aborted || Interlocked.Exchange(ref closeSent, 1) == 1)
        {
            return;
        }
        var reason = Encoding.UTF8.GetBytes(description ?? "");
        if (reason.Length > maxControlBytes - 2)
        {
            throw new ArgumentException("A close reason holds at most 123 bytes.", nameof(description));
        }
        var payload = new byte[2 + reason.Length];
        BinaryPrimitives.WriteUInt16BigEndian(payload, (ushort)status);
        reason.CopyTo(payload, 2);
        await SendFrameAsync(Opcode.Close, payload, cancellationToken);
        state = state == WebSocketState.CloseReceived ? WebSocketState.Closed : WebSocketState.CloseSent;
    }

    public override async Task<WebSocketReceiveResult> ReceiveAsync(ArraySegment<byte> buffer, CancellationToken cancellationToken)
    {
        var result = await ReceiveAsync(buffer.AsMemory(), cancellationToken);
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
        var opcode = sendingParts ? Opcode.Continuation : messageType == WebSocketMessageType.Text ? Opcode.Text : Opcode.Binary;
        sendingParts = !endOfMessage;
        return SendFrameAsync(opcode, buffer, cancellationToken, endOfMessage);
    }

    public override async ValueTask<ValueWebSocketReceiveResult> ReceiveAsync(Memory<byte> buffer, CancellationToken cancellationToken)
    {
        while (true)
        {
            var read = await input.ReadAsync(cancellationToken);
            if (read.IsCanceled || state == WebSocketState.Aborted)
            {
                throw new OperationCanceledException();
            }
            var data = read.Buffer;
            if (!inFrame)
            {
                if (!TryReadHeader(ref data, out var opcode, out var length))
                {
                    input.AdvanceTo(data.Start, data.End);
                    ThrowIfEnded(read);
                    continue;
                }
                if (IsControl(opcode))
                {
                    if (data.Length < length)
                    {
                        // A control frame is handled whole: wait for the rest of it.
                        input.AdvanceTo(read.Buffer.Start, data.End);
                        ThrowIfEnded(read);
                        continue;
                    }
                    var payload = Unmasked(data.Slice(0, length));
                    input.AdvanceTo(data.GetPosition(length));
                    if (opcode == Opcode.Close)
                    {
                        return Closing(payload);
                    }
                    if (opcode == Opcode.Ping)
                    {
                        await SendFrameAsync(Opcode.Pong, payload, cancellationToken);
                    }
                    continue;
                }
                inFrame = true;
                payloadLeft = length;
                maskAt = 0;
                if (length == 0)
                {
                    inFrame = false;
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
            var count = (int)Math.Min(Math.Min(buffer.Length, payloadLeft), data.Length);
            var target = buffer.Span[..count];
            data.Slice(0, count).CopyTo(target);
            Unmask(target);
            payloadLeft -= count;
            input.AdvanceTo(data.GetPosition(count));
            var end = false;
            if (payloadLeft == 0)
            {
                inFrame = false;
                end = finalFrame;
                inMessage = !finalFrame;
            }
            CheckText(target, end);
            return new ValueWebSocketReceiveResult(count, messageType, end);
        }
    }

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
        if (payload.Length == 1)
        {
            throw Fail(WebSocketCloseStatus.ProtocolError);
        }
        if (payload.Length >= 2)
        {
            var status = BinaryPrimitives.ReadUInt16BigEndian(payload);
            if (!IsSendable(status))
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
            closeStatus = WebSocketCloseStatus.Empty;
        }
        state = state == WebSocketState.CloseSent ? WebSocketState.Closed : WebSocketState.CloseReceived;
        return new ValueWebSocketReceiveResult(0, WebSocketMessageType.Close, true);
    }

    /// <summary>Reads a frame's header off the front of <paramref name="data"/>: false while it is incomplete.</summary>
    private bool TryReadHeader(ref ReadOnlySequence<byte> data, out Opcode opcode, out long length)
    {
        var have = (int)Math.Min(data.Length, maxHeaderBytes);
        Span<byte> joined = stackalloc byte[maxHeaderBytes];
        scoped ReadOnlySpan<byte> header;
        if (data.FirstSpan.Length >= have)
        {
            header = data.FirstSpan[..have];
        }
        else
        {
            data.Slice(0, have).CopyTo(joined);
            header = joined[..have];
        }
        opcode = 0;
        length = 0;
        if (have < 2)
        {
            return false;
        }
        var fin = (header[0] & 0x80) != 0;
        opcode = (Opcode)(header[0] & 0x0f);
        // Checked before the length is complete: an unmasked frame has no mask to wait for.
        if ((header[0] & 0x70) != 0 || (header[1] & 0x80) == 0)
        {
            throw Protocol();
        }
        length = header[1] & 0x7f;
        var at = 2;
        if (length == 126)
        {
            if (have < 4)
            {
                return false;
            }
            length = BinaryPrimitives.ReadUInt16BigEndian(header[2..]);
            at = 4;
        }
        else if (length == 127)
        {
            if (have < 10)
            {
                return false;
            }
            length = (long)BinaryPrimitives.ReadUInt64BigEndian(header[2..]);
            at = 10;
        }
        if (length < 0)
        {
            throw Protocol();
        }
        if (IsControl(opcode))
        {
            if (!fin || length > maxControlBytes || opcode is not (Opcode.Close or Opcode.Ping or Opcode.Pong))
            {
                throw Protocol();
            }
        }
        else if (opcode == Opcode.Continuation ? !inMessage : inMessage || opcode is not (Opcode.Text or Opcode.Binary))
        {
            throw Protocol();
        }
        if (have < at + 4)
        {
            return false;
        }
        if (!IsControl(opcode))
        {
            if (opcode != Opcode.Continuation)
            {
                messageType = opcode == Opcode.Text ? WebSocketMessageType.Text : WebSocketMessageType.Binary;
                inMessage = true;
            }
            finalFrame = fin;
        }
        header.Slice(at, 4).CopyTo(mask);
        maskAt = 0;
        data = data.Slice(at + 4);
        return true;
    }

    private byte[] Unmasked(ReadOnlySequence<byte> payload)
    {
        var bytes = payload.ToArray();
        maskAt = 0;
        Unmask(bytes);
        return bytes;
    }

    private void Unmask(Span<byte> bytes)
    {
        var i = 0;
        if (bytes.Length >= sizeof(ulong))
        {
            // Eight bytes at a time with the mask turned to start where this piece does.
            Span<byte> turned = stackalloc byte[sizeof(ulong)];
            for (var k = 0; k < turned.Length; k++)
            {
                turned[k] = mask[(maskAt + k) & 3];
            }
            var wide = MemoryMarshal.Read<ulong>(turned);
            var words = MemoryMarshal.Cast<byte, ulong>(bytes);
            for (var w = 0; w < words.Length; w++)
            {
                words[w] ^= wide;
            }
            i = words.Length * sizeof(ulong);
        }
        for (; i < bytes.Length; i++)
        {
            bytes[i] ^= mask[(maskAt + i) & 3];
        }
        maskAt = (maskAt + bytes.Length) & 3;
    }

    private ValueTask SendFrameAsync(Opcode opcode, ReadOnlyMemory<byte> payload, CancellationToken cancellationToken, bool final = true)
    {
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
        if (flush.IsCompletedSuccessfully)
        {
            sending.Release();
            return ValueTask.CompletedTask;
        }
        return ReleaseAfterAsync(flush);
    }

    private async ValueTask SendAfterWaitAsync(Opcode opcode, ReadOnlyMemory<byte> payload, bool final, CancellationToken cancellationToken)
    {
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

    private void Write(Opcode opcode, bool final, ReadOnlySpan<byte> payload)
    {
        var span = output.GetSpan(maxHeaderBytes + payload.Length);
        span[0] = (byte)((final ? 0x80 : 0) | (int)opcode);
        int at;
        if (payload.Length < 126)
        {
            span[1] = (byte)payload.Length;
            at = 2;
        }
        else if (payload.Length <= ushort.MaxValue)
        {
            span[1] = 126;
            BinaryPrimitives.WriteUInt16BigEndian(span[2..], (ushort)payload.Length);
            at = 4;
        }
        else
        {
            span[1] = 127;
            BinaryPrimitives.WriteUInt64BigEndian(span[2..], (ulong)payload.Length);
            at = 10;
        }
        payload.CopyTo(span[at..]);
        output.Advance(at + payload.Length);
    }

    private static bool IsControl(Opcode opcode) => ((int)opcode & 0x08) != 0;

    /// <summary>The close codes a peer may put on the wire; the others only name local events.</summary>
    private static bool IsSendable(int status) => status is (>= 1000 and <= 1003) or (>= 1007 and <= 1014) or (>= 3000 and <= 4999);

    private WebSocketException Protocol() => Fail(WebSocketCloseStatus.ProtocolError);

    /// <summary>Tells the peer why, if it still listens, and ends the read.</summary>
    private WebSocketException Fail(WebSocketCloseStatus status)
    {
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
        state = WebSocketState.Aborted;
    }

    private enum Opcode
    {
        Continuation = 0,
        Text = 1,
        Binary = 2,
        Close = 8,
        Ping = 9,
        Pong = 10,
    }
}

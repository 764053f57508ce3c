using System.Buffers;
using System.Net.WebSockets;
using System.Text.Json;
using Microsoft.AspNetCore.SignalR.Protocol;

namespace Tessaro.Server.Rooms;

/// <summary>
/// One rooms connection on its WebSocket: the handshake, then each request read and run in the order it came, on
/// the thread its bytes arrived on. Nothing sits between the socket and the rooms service, so a relayed call costs
/// one read and one write and no hop to another thread. That is safe because a rooms request never waits: it takes
/// short locks, touches no database and writes without blocking (a slow reader's messages queue in its outbox).
/// </summary>
internal sealed class RoomsSocket
{
    private const int firstBufferBytes = 4096;
    private const int maxHandshakeBytes = 4096;
    private static readonly TimeSpan closeGrace = TimeSpan.FromSeconds(5);

    private readonly WebSocket socket;
    private readonly HttpContext http;
    private readonly RoomsRequests requests;
    private readonly RoomsService service;
    private readonly int maxMessageBytes;
    private readonly ILogger logger;
    private readonly TaskCompletionSource closed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private long lastReceived = Environment.TickCount64;
    private long lastSent = Environment.TickCount64;
    private int closing;
    private volatile bool handshaken;
    private volatile bool ended;
    private Task? ending;

    // What has arrived and not been run yet: a message's first part, held only while the rest is on its way.
    private byte[]? buffer;
    private int filled;

    public RoomsSocket(WebSocket socket, HttpContext http, RoomsIdentity identity, RoomsService service, RoomsRequests requests,
        int maxMessageBytes, ILogger logger)
    {
        this.socket = socket;
        this.http = http;
        this.service = service;
        this.requests = requests;
        this.maxMessageBytes = maxMessageBytes;
        this.logger = logger;
        Peer = service.Connect(identity, WriteAsync, Abort);
    }

    public Peer Peer { get; }

    public long OpenedAt { get; } = Environment.TickCount64;

    public bool Handshaken => handshaken;

    public long LastReceived => Volatile.Read(ref lastReceived);

    public long LastSent => Volatile.Read(ref lastSent);

    public void Abort() => http.Abort();

    /// <summary>
    /// A close message after everything already sent, then the WebSocket's own close; the connection is dropped
    /// when either takes too long. Every caller gets the same close, however many ask.
    /// </summary>
    public Task CloseAsync(bool withError)
    {
        if (Interlocked.Exchange(ref closing, 1) == 0)
        {
            _ = CloseOnceAsync(withError);
        }
        return closed.Task;
    }

    private async Task CloseOnceAsync(bool withError)
    {
        try
        {
            if (handshaken)
            {
                await Peer.Outbox.FinishAsync(withError ? RoomsWire.ClosedWithError : RoomsWire.Closed).WaitAsync(closeGrace);
            }
            await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None).WaitAsync(closeGrace);
            if (socket.State != WebSocketState.Closed)
            {
                _ = AbortUnlessEndedAsync();
            }
        }
        catch (Exception)
        {
            // A reader too slow to take even its close, or a connection already gone.
            Abort();
        }
        finally
        {
            closed.TrySetResult();
        }
    }

    /// <summary>Reads until the connection ends; the player then leaves its room.</summary>
    public async Task RunAsync()
    {
        try
        {
            while (ending is null && Volatile.Read(ref closing) == 0)
            {
                if (filled == 0)
                {
                    // An idle connection holds no buffer while it waits for its next message.
                    Release();
                    if ((await socket.ReceiveAsync(Memory<byte>.Empty, CancellationToken.None)).MessageType == WebSocketMessageType.Close)
                    {
                        break;
                    }
                }
                buffer ??= ArrayPool<byte>.Shared.Rent(firstBufferBytes);
                var read = await socket.ReceiveAsync(buffer.AsMemory(filled), CancellationToken.None);
                if (read.MessageType == WebSocketMessageType.Close)
                {
                    break;
                }
                Volatile.Write(ref lastReceived, Environment.TickCount64);
                filled += read.Count;
                Take(read.EndOfMessage);
            }
            if (ending is not null)
            {
                await ending;
            }
            else if (socket.State == WebSocketState.CloseReceived || Volatile.Read(ref closing) == 1)
            {
                // Either side began to close: the close message goes out before the connection ends.
                await CloseAsync(withError: false);
            }
        }
        catch (Exception ex) when (ex is WebSocketException or IOException or OperationCanceledException or ObjectDisposedException
            or Microsoft.AspNetCore.Connections.ConnectionAbortedException)
        {
            // The connection went away; its player leaves below.
        }
        finally
        {
            ended = true;
            Release();
            service.Disconnect(Peer);
        }
    }

    /// <summary>Runs what the buffer holds in whole messages and keeps the rest at its start.</summary>
    private void Take(bool endOfMessage)
    {
        var offset = 0;
        if (!handshaken && !TryHandshake(ref offset))
        {
            return;
        }
        var needed = 0;
        while (handshaken && offset < filled && ending is null)
        {
            var rest = buffer.AsSpan(offset, filled - offset);
            if (!RoomsWire.TryReadLength(rest, out var prefix, out var length))
            {
                needed = filled - offset + 1;
                break;
            }
            if (length > maxMessageBytes)
            {
                End(withError: true);
                return;
            }
            if (rest.Length < prefix + length)
            {
                needed = prefix + length;
                break;
            }
            if (!service.TryCall(Peer, buffer.AsMemory(offset + prefix, length)))
            {
                Run(buffer.AsMemory(offset, prefix + length));
            }
            offset += prefix + length;
        }
        filled -= offset;
        if (filled > 0 && offset > 0)
        {
            Buffer.BlockCopy(buffer!, offset, buffer!, 0, filled);
        }
        if (handshaken && endOfMessage && filled > 0)
        {
            // Clients send whole messages in each WebSocket message: a piece left over is not a message.
            Peer.Refuse(RoomsMessages.Unreadable);
            filled = 0;
        }
        if (filled == buffer!.Length)
        {
            Grow(Math.Max(needed, filled + 1));
        }
    }

    /// <summary>Stops reading; the connection ends once the close is sent.</summary>
    private void End(bool withError) => ending ??= CloseAsync(withError);

    private async Task AbortUnlessEndedAsync()
    {
        await Task.Delay(closeGrace);
        if (!ended)
        {
            Abort();
        }
    }

    private bool TryHandshake(ref int offset)
    {
        var end = Array.IndexOf(buffer!, RoomsWire.RecordSeparator, 0, filled);
        if (end < 0)
        {
            if (filled < maxHandshakeBytes)
            {
                return true;
            }
            ending ??= RefuseHandshakeAsync("The handshake is too long.");
            return false;
        }
        if (HandshakeError(buffer.AsSpan(0, end)) is { } error)
        {
            ending ??= RefuseHandshakeAsync(error);
            return false;
        }
        Peer.Send(RoomsWire.HandshakeAccepted);
        handshaken = true;
        offset = end + 1;
        return true;
    }

    private static string? HandshakeError(ReadOnlySpan<byte> json)
    {
        try
        {
            var request = JsonSerializer.Deserialize<HandshakeRequest>(json);
            if (request?.Protocol != RoomsWire.Protocol.Name)
            {
                return $"The protocol '{request?.Protocol}' is not supported.";
            }
            return RoomsWire.Protocol.IsVersionSupported(request.Version)
                ? null
                : $"The server does not support version {request.Version} of the '{request.Protocol}' protocol.";
        }
        catch (JsonException)
        {
            return "The handshake could not be read.";
        }
    }

    private async Task RefuseHandshakeAsync(string error)
    {
        var answer = JsonSerializer.SerializeToUtf8Bytes(new HandshakeRefusal(error));
        try
        {
            await socket.SendAsync(answer.Append(RoomsWire.RecordSeparator).ToArray(), WebSocketMessageType.Binary, true, CancellationToken.None);
        }
        catch (Exception)
        {
            // Refused either way.
        }
        await CloseAsync(withError: false);
    }

    private void Run(ReadOnlyMemory<byte> frame)
    {
        var input = new ReadOnlySequence<byte>(frame);
        HubMessage? message;
        try
        {
            if (!RoomsWire.Protocol.TryParseMessage(ref input, requests, out message))
            {
                // A kind of message this protocol version does not know: skipped, as SignalR does.
                return;
            }
        }
        catch (Exception)
        {
            Peer.Refuse(RoomsMessages.Unreadable);
            return;
        }
        switch (message)
        {
            case InvocationMessage invocation:
                Invoke(invocation);
                break;
            case InvocationBindingFailureMessage { InvocationId: { } id } failure:
                Peer.Send(RoomsWire.Bytes(CompletionMessage.WithError(id, $"Failed to invoke '{failure.Target}' due to an error on the server.")));
                break;
            case InvocationBindingFailureMessage:
                Peer.Refuse(RoomsMessages.Unreadable);
                break;
            case StreamInvocationMessage stream:
                Peer.Send(RoomsWire.Bytes(CompletionMessage.WithError(stream.InvocationId!, "The rooms service takes no streams.")));
                break;
            case CloseMessage:
                // The client is going: it hears the close message back, as when the server ends first.
                End(withError: false);
                break;
        }
    }

    private void Invoke(InvocationMessage invocation)
    {
        object reply;
        try
        {
            reply = requests.Run(Peer, invocation.Target, invocation.Arguments);
        }
        catch (Exception ex)
        {
            logger.LogError(ex, "The rooms request {Method} failed.", invocation.Target);
            if (invocation.InvocationId is { } failed)
            {
                Peer.Send(RoomsWire.Bytes(CompletionMessage.WithError(failed, $"An unexpected error occurred invoking '{invocation.Target}' on the server.")));
            }
            return;
        }
        if (invocation.InvocationId is { } id)
        {
            Peer.Send(RoomsWire.Bytes(reply == RoomsRequests.NoReply ? CompletionMessage.Empty(id) : CompletionMessage.WithResult(id, reply)));
        }
    }

    private ValueTask WriteAsync(ReadOnlyMemory<byte> message)
    {
        Volatile.Write(ref lastSent, Environment.TickCount64);
        return socket.SendAsync(message, WebSocketMessageType.Binary, true, CancellationToken.None);
    }

    private void Grow(int needed)
    {
        var grown = ArrayPool<byte>.Shared.Rent(Math.Max(needed, Math.Min(buffer!.Length * 2, maxMessageBytes + 5)));
        Buffer.BlockCopy(buffer, 0, grown, 0, filled);
        ArrayPool<byte>.Shared.Return(buffer);
        buffer = grown;
    }

    private void Release()
    {
        if (buffer is not null)
        {
            ArrayPool<byte>.Shared.Return(buffer);
            buffer = null;
        }
    }

    private sealed record HandshakeRequest(
        [property: System.Text.Json.Serialization.JsonPropertyName("protocol")] string? Protocol,
        [property: System.Text.Json.Serialization.JsonPropertyName("version")] int Version);

    private sealed record HandshakeRefusal([property: System.Text.Json.Serialization.JsonPropertyName("error")] string Error);
}

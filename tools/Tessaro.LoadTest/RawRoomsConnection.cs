using System.Buffers;
using System.Collections.Concurrent;
using System.Net;
using System.Net.WebSockets;
using System.Text;
using Microsoft.AspNetCore.SignalR.Protocol;
using Tessaro.Game.Platform.Rooms;
using Tessaro.Protocol.Rooms;

namespace Tessaro.LoadTest;

/// <summary>
/// A rooms-hub connection spoken straight over a WebSocket with the hub's own MessagePack framing: the same
/// bytes the game's client sends, without the client's dispatch machinery, so that one load process can carry
/// thousands of senders and still measure the server rather than itself.
/// </summary>
internal sealed class RawRoomsConnection(Uri server, IPAddress from, Action<HubMessage> onMessage) : IAsyncDisposable
{
    private static readonly MessagePackHubProtocol protocol = new();
    private static readonly byte[] handshake = Encoding.UTF8.GetBytes("{\"protocol\":\"messagepack\",\"version\":1}\u001e");
    private static readonly byte[] ping = protocol.GetMessageBytes(PingMessage.Instance).ToArray();

    private readonly ClientWebSocket socket = new();
    private readonly ConcurrentDictionary<string, TaskCompletionSource<RoomsReply>> replies = new(StringComparer.Ordinal);
    private readonly Lock sendGate = new();
    private Task sending = Task.CompletedTask;
    private int nextInvocation;

    /// <summary>Fails the connection's receive loop ends with; null while it runs or after a clean close.</summary>
    public event Action<Exception?>? Closed;

    public async Task StartAsync(CancellationToken cancellationToken)
    {
        var token = await GuestRoomsAdmission.FetchAsync(server, cancellationToken);
        socket.Options.SetRequestHeader("Authorization", $"Bearer {token}");
        var hub = new UriBuilder(new Uri(server, RoomsRoutes.Hub)) { Scheme = server.Scheme == "https" ? "wss" : "ws" }.Uri;
        await socket.ConnectAsync(hub, new HttpMessageInvoker(LoopbackSource.Handler(from)), cancellationToken);
        await socket.SendAsync(handshake, WebSocketMessageType.Binary, true, cancellationToken);
        var answer = new byte[256];
        var read = await socket.ReceiveAsync(answer.AsMemory(), cancellationToken);
        // The server answers "{}" and the record separator, or an error object.
        if (read.Count < 3 || answer[0] != '{' || answer[1] != '}')
        {
            throw new InvalidOperationException($"handshake refused: {Encoding.UTF8.GetString(answer, 0, read.Count)}");
        }
        _ = ReceiveLoopAsync();
    }

    /// <summary>Calls a hub method that answers with a <see cref="RoomsReply"/>.</summary>
    public async Task<RoomsReply> InvokeAsync(string method, params object?[] arguments)
    {
        var id = Interlocked.Increment(ref nextInvocation).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var reply = new TaskCompletionSource<RoomsReply>(TaskCreationOptions.RunContinuationsAsynchronously);
        replies[id] = reply;
        Send(new InvocationMessage(id, method, arguments));
        return await reply.Task.WaitAsync(TimeSpan.FromSeconds(30));
    }

    /// <summary>Sends a hub call without waiting for anything back.</summary>
    public void Send(string method, params object?[] arguments) => Send(new InvocationMessage(method, arguments));

    /// <summary>Keeps the server from timing out a connection that has nothing to say yet.</summary>
    public void Ping() => SendBytes(ping);

    private void Send(HubMessage message)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        protocol.WriteMessage(message, buffer);
        SendBytes(buffer.WrittenMemory);
    }

    private void SendBytes(ReadOnlyMemory<byte> frame)
    {
        lock (sendGate)
        {
            // One send at a time on a WebSocket; a send that went out at once leaves no task behind.
            if (sending.IsCompleted)
            {
                var write = socket.SendAsync(frame, WebSocketMessageType.Binary, true, CancellationToken.None);
                sending = write.IsCompletedSuccessfully ? Task.CompletedTask : write.AsTask();
            }
            else
            {
                sending = SendAfterAsync(sending, frame);
            }
        }
    }

    private async Task SendAfterAsync(Task previous, ReadOnlyMemory<byte> frame)
    {
        await previous;
        await socket.SendAsync(frame, WebSocketMessageType.Binary, true, CancellationToken.None);
    }

    private async Task ReceiveLoopAsync()
    {
        var buffer = new byte[4096];
        var filled = 0;
        var binder = RoomsClientBinder.Instance;
        try
        {
            while (true)
            {
                if (filled == buffer.Length)
                {
                    Array.Resize(ref buffer, buffer.Length * 2);
                }
                var read = await socket.ReceiveAsync(buffer.AsMemory(filled), CancellationToken.None);
                if (read.MessageType == WebSocketMessageType.Close)
                {
                    Closed?.Invoke(null);
                    return;
                }
                filled += read.Count;
                var input = new ReadOnlySequence<byte>(buffer, 0, filled);
                while (protocol.TryParseMessage(ref input, binder, out var message))
                {
                    Dispatch(message);
                }
                // A message cut across reads waits at the front of the buffer for its rest.
                var rest = (int)input.Length;
                Buffer.BlockCopy(buffer, filled - rest, buffer, 0, rest);
                filled = rest;
            }
        }
        catch (Exception ex)
        {
            Closed?.Invoke(ex);
        }
    }

    private void Dispatch(HubMessage message)
    {
        if (message is CompletionMessage { InvocationId: { } id } completion && replies.TryRemove(id, out var reply))
        {
            if (completion.Error is { } error)
            {
                reply.TrySetException(new InvalidOperationException(error));
            }
            else
            {
                reply.TrySetResult(completion.Result as RoomsReply ?? new RoomsReply { Error = "no reply" });
            }
            return;
        }
        onMessage(message);
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", timeout.Token);
        }
        catch (Exception)
        {
            // Closing anyway.
        }
        socket.Dispose();
    }
}

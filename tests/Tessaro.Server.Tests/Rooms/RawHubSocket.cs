using System.Buffers;
using System.Net.WebSockets;
using System.Text;
using MessagePack;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Protocol;
using Tessaro.Game.Platform.Rooms;
using Tessaro.Protocol.Rooms;

namespace Tessaro.Server.Tests.Rooms;

/// <summary>A hub connection spoken frame by frame, for frames no SignalR client would write.</summary>
internal sealed class RawHubSocket : IAsyncDisposable
{
    private readonly ClientWebSocket socket = new();
    private readonly MessagePackHubProtocol protocol = new();
    private readonly Queue<HubMessage> pending = new();

    /// <summary>True once the server has closed the WebSocket or dropped the connection.</summary>
    public bool Closed { get; private set; }

    public static async Task<RawHubSocket> ConnectAsync(Uri server)
    {
        var raw = await OpenAsync(server);
        // The handshake answer is JSON, whatever the protocol chosen.
        Assert.Equal("{}\u001e", await raw.HandshakeAsync("{\"protocol\":\"messagepack\",\"version\":1}"));
        return raw;
    }

    /// <summary>An admitted WebSocket to the hub that has not shaken hands yet.</summary>
    public static async Task<RawHubSocket> OpenAsync(Uri server)
    {
        var raw = new RawHubSocket();
        var token = await GuestRoomsAdmission.FetchAsync(server, CancellationToken.None);
        var hub = new UriBuilder(new Uri(server, RoomsRoutes.Hub)) { Scheme = "ws", Query = RoomsRoutes.TokenQueryKey + "=" + token };
        await raw.socket.ConnectAsync(hub.Uri, CancellationToken.None);
        return raw;
    }

    /// <summary>Sends the handshake request (the record separator added) and answers the server's reply as text.</summary>
    public async Task<string> HandshakeAsync(string json)
    {
        await socket.SendAsync(Encoding.UTF8.GetBytes(json + "\u001e"), WebSocketMessageType.Text, true, CancellationToken.None);
        return Encoding.UTF8.GetString((await ReceiveWholeAsync()).Bytes);
    }

    /// <summary>Sends the messages framed one after another in a single WebSocket message.</summary>
    public async Task SendTogetherAsync(params HubMessage[] messages)
    {
        var together = messages.SelectMany(m => protocol.GetMessageBytes(m).ToArray()).ToArray();
        await socket.SendAsync(together, WebSocketMessageType.Binary, true, CancellationToken.None);
    }

    /// <summary>Waits until the server closes the connection, reading and dropping what it sends meanwhile.</summary>
    public async Task UntilClosedAsync()
    {
        while (!Closed)
        {
            await ReceiveWholeAsync();
        }
    }

    public delegate void Parts(ref MessagePackWriter writer);

    /// <summary>Sends an invocation that waits for no reply, its target and arguments written as given.</summary>
    public Task SendAsync(Parts writeTargetAndArguments)
    {
        var body = new ArrayBufferWriter<byte>();
        var writer = new MessagePackWriter(body);
        writer.WriteArrayHeader(6);
        writer.Write(HubProtocolConstants.InvocationMessageType);
        writer.WriteMapHeader(0);
        writer.WriteNil();
        writeTargetAndArguments(ref writer);
        writer.WriteArrayHeader(0);
        writer.Flush();
        return SendFrameAsync(body.WrittenMemory);
    }

    /// <summary>Sends a frame whose length prefix promises more than the message holds.</summary>
    public Task SendTruncatedAsync() => SendFrameAsync(new byte[] { 0x96, 0x01 });

    public async Task SendAsync(HubMessage message) =>
        await socket.SendAsync(protocol.GetMessageBytes(message), WebSocketMessageType.Binary, true, CancellationToken.None);

    /// <summary>The next message the hub sends (the handshake answer and a close come back as a ping).</summary>
    public async Task<HubMessage> ReceiveAsync()
    {
        while (pending.Count == 0)
        {
            var (type, whole) = await ReceiveWholeAsync();
            if (type != WebSocketMessageType.Binary)
            {
                return PingMessage.Instance;
            }
            var bytes = new ReadOnlySequence<byte>(whole);
            while (protocol.TryParseMessage(ref bytes, new Binder(), out var message))
            {
                pending.Enqueue(message);
            }
        }
        return pending.Dequeue();
    }

    private async Task<(WebSocketMessageType Type, byte[] Bytes)> ReceiveWholeAsync()
    {
        using var whole = new MemoryStream();
        var buffer = new byte[16 * 1024];
        WebSocketReceiveResult result;
        do
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            try
            {
                result = await socket.ReceiveAsync(buffer, timeout.Token);
            }
            catch (WebSocketException)
            {
                // Dropped without a close: the connection is gone all the same.
                Closed = true;
                return (WebSocketMessageType.Close, []);
            }
            Closed |= result.MessageType == WebSocketMessageType.Close;
            whole.Write(buffer, 0, result.Count);
        }
        while (!result.EndOfMessage);
        return (result.MessageType, whole.ToArray());
    }

    public ValueTask DisposeAsync()
    {
        socket.Dispose();
        return ValueTask.CompletedTask;
    }

    private async Task SendFrameAsync(ReadOnlyMemory<byte> body)
    {
        var frame = new ArrayBufferWriter<byte>();
        var length = body.Length;
        do
        {
            var b = (byte)(length & 0x7f);
            length >>= 7;
            frame.Write([length > 0 ? (byte)(b | 0x80) : b]);
        }
        while (length > 0);
        frame.Write(body.Span);
        await socket.SendAsync(frame.WrittenMemory, WebSocketMessageType.Binary, true, CancellationToken.None);
    }

    private sealed class Binder : IInvocationBinder
    {
        public IReadOnlyList<Type> GetParameterTypes(string methodName) => methodName switch
        {
            nameof(IRoomsClient.Refused) => [typeof(string)],
            nameof(IRoomsClient.CallReceived) => [typeof(RemoteCallMessage)],
            nameof(IRoomsClient.RoomJoined) => [typeof(RoomSnapshot)],
            _ => [typeof(object)],
        };

        public Type GetReturnType(string invocationId) => typeof(RoomsReply);

        public Type GetStreamItemType(string streamId) => typeof(object);
    }
}

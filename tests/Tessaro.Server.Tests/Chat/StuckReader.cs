using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using Microsoft.AspNetCore.SignalR.Protocol;
using Tessaro.Protocol.Chat;

namespace Tessaro.Server.Tests.Chat;

/// <summary>
/// A chat connection that enters and subscribes, then stops reading. Its socket's receive window is
/// small and fixed, so what the server sends it backs up on the server rather than in the kernel.
/// </summary>
internal sealed class StuckReader : IAsyncDisposable
{
    private readonly ClientWebSocket socket = new();
    private readonly MessagePackHubProtocol protocol = new();

    public static async Task<StuckReader> ConnectAsync(Uri server, string accessToken, string channel)
    {
        var reader = new StuckReader();
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (context, cancellationToken) =>
            {
                var raw = new Socket(SocketType.Stream, ProtocolType.Tcp) { ReceiveBufferSize = 4096, NoDelay = true };
                await raw.ConnectAsync(context.DnsEndPoint, cancellationToken);
                return new NetworkStream(raw, ownsSocket: true);
            },
        };
        var address = new UriBuilder(new Uri(server, ChatRoutes.Hub))
        {
            Scheme = "ws",
            Query = "access_token=" + Uri.EscapeDataString(accessToken),
        }.Uri;
        await reader.socket.ConnectAsync(address, new HttpMessageInvoker(handler), CancellationToken.None);
        await reader.SendAsync(Encoding.UTF8.GetBytes("{\"protocol\":\"messagepack\",\"version\":1}\u001e"));
        await reader.ReceiveOneAsync();
        await reader.SendAsync(reader.protocol.GetMessageBytes(new InvocationMessage("1", nameof(IChatHub.Enter), [])).ToArray());
        await reader.SendAsync(reader.protocol.GetMessageBytes(
            new InvocationMessage("2", nameof(IChatHub.Subscribe), [new[] { channel }])).ToArray());
        return reader;
    }

    /// <summary>Reads on until the server closes the connection; false when it stays open past the timeout.</summary>
    public async Task<bool> ReadToCloseAsync(TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        var buffer = new byte[64 * 1024];
        try
        {
            while (true)
            {
                var result = await socket.ReceiveAsync(buffer, cancel.Token);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    return true;
                }
            }
        }
        catch (OperationCanceledException)
        {
            return false;
        }
        catch (WebSocketException)
        {
            // An aborted connection ends without a close frame.
            return true;
        }
    }

    public ValueTask DisposeAsync()
    {
        socket.Dispose();
        return ValueTask.CompletedTask;
    }

    private Task SendAsync(byte[] bytes) =>
        socket.SendAsync(bytes, WebSocketMessageType.Binary, endOfMessage: true, CancellationToken.None);

    private async Task ReceiveOneAsync()
    {
        var buffer = new byte[1024];
        WebSocketReceiveResult result;
        do
        {
            result = await socket.ReceiveAsync(buffer, CancellationToken.None);
        }
        while (!result.EndOfMessage);
    }
}

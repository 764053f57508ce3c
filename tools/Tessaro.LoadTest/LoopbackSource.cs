using System.Net;
using System.Net.Sockets;

namespace Tessaro.LoadTest;

/// <summary>
/// Connections from a chosen loopback address (all of 127.0.0.0/8 is this machine), so one run can play
/// many clients that the server counts apart.
/// </summary>
internal static class LoopbackSource
{
    public static SocketsHttpHandler Handler(IPAddress from) => new()
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(10),
        ConnectCallback = async (context, cancellationToken) =>
            new NetworkStream(await ConnectAsync(from, context.DnsEndPoint.Host, context.DnsEndPoint.Port, cancellationToken), ownsSocket: true),
    };

    public static async Task<Socket> ConnectAsync(IPAddress from, string host, int port, CancellationToken cancellationToken)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            socket.Bind(new IPEndPoint(from, 0));
            var target = IPAddress.TryParse(host, out var address) ? address : IPAddress.Loopback;
            await socket.ConnectAsync(target, port, cancellationToken);
            return socket;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }
}

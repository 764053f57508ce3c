/*
 * Checks that the server limits open connections per address and in total, and how the total is
 * lowered to fit the process's handle limit. The first test uses raw sockets bound to different
 * loopback addresses, since it must control exactly how many connections exist and where each
 * comes from. A socket counts as admitted when it answers a health request and as refused when the
 * server closes it. The sockets stay open until the test ends, because closing one early would
 * free its place.
 */
using System.Net;
using System.Net.Sockets;
using Tessaro.Server.Hosting;
using Tessaro.Server.Tests.Backend;

namespace Tessaro.Server.Tests.Hosting;

public class ConnectionLimitsTests
{
    [Fact]
    public async Task PastTheCapsNewConnectionsAreClosedWhileTheConnectedOnesAndOtherAddressesAreServed()
    {
        await using var server = await BackendServer.StartAsync(
            "--ConnectionsOptions:MaxConnectionsPerAddress=2", "--ConnectionsOptions:MaxConnections=4");
        // Each admitted connection is confirmed before the next opens: the server takes them in any order.
        using var first = await ConnectAsync(server.Address, "127.0.0.1");
        Assert.True(await AnswersHealthAsync(first));
        using var second = await ConnectAsync(server.Address, "127.0.0.1");
        Assert.True(await AnswersHealthAsync(second));

        using var third = await ConnectAsync(server.Address, "127.0.0.1");
        Assert.True(await IsClosedAsync(third));
        using var otherAddress = await ConnectAsync(server.Address, "127.0.0.2");
        Assert.True(await AnswersHealthAsync(otherAddress));
        using var fourth = await ConnectAsync(server.Address, "127.0.0.3");
        Assert.True(await AnswersHealthAsync(fourth));

        using var pastTotal = await ConnectAsync(server.Address, "127.0.0.4");
        Assert.True(await IsClosedAsync(pastTotal));
        Assert.True(await AnswersHealthAsync(first));
    }

    /// <summary>
    /// With 4096 handles the configured 8192 drops to 1792, and with 20,000 it stands. A null limit
    /// leaves the configured value alone, and a very low limit such as 300 still yields 1, never
    /// zero or less.
    /// </summary>
    [Theory]
    [InlineData(8192, 20_000L, 8192)]
    [InlineData(8192, 4096L, 1792)]
    [InlineData(8192, null, 8192)]
    [InlineData(100, 300L, 1)]
    public void TheTotalCapStaysWellBelowTheHandleLimit(int configured, long? handles, long expected) =>
        Assert.Equal(expected, ConnectionLimits.Cap(configured, handles));

    private static async Task<Socket> ConnectAsync(Uri server, string from)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Parse(from), 0));
        await socket.ConnectAsync(IPAddress.Loopback, server.Port);
        return socket;
    }

    private static async Task<bool> IsClosedAsync(Socket socket)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        try
        {
            // Zero bytes mean an orderly close, and a SocketException means a reset; both count as
            // closed. A connection that stays open ends in a cancellation exception after 10
            // seconds, which fails the test instead of returning false.
            return await socket.ReceiveAsync(new byte[1], SocketFlags.None, timeout.Token) == 0;
        }
        catch (SocketException)
        {
            return true;
        }
    }

    private static async Task<bool> AnswersHealthAsync(Socket socket)
    {
        await socket.SendAsync("GET /health/live HTTP/1.1\r\nHost: localhost\r\n\r\n"u8.ToArray());
        var buffer = new byte[1024];
        var answer = "";
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        // The whole answer, to its last chunk, however many segments it came in: the next request on this
        // connection must not read the rest of this one.
        while (!answer.EndsWith("\r\n0\r\n\r\n", StringComparison.Ordinal))
        {
            // The loop ends on the last chunk of a chunked answer or on a close. An answer sent
            // with a Content-Length would never match and would run into the timeout.
            var read = await socket.ReceiveAsync(buffer, SocketFlags.None, timeout.Token);
            if (read == 0)
            {
                break;
            }
            answer += System.Text.Encoding.ASCII.GetString(buffer, 0, read);
        }
        return answer.StartsWith("HTTP/1.1 200", StringComparison.Ordinal);
    }
}

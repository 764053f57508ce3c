using System.Net;
using System.Net.Sockets;

namespace Tessaro.LoadTest;

/// <summary>
/// Idle connections that send nothing: first from one address until the server refuses that address,
/// then from many addresses until it refuses everyone new; they are held a while, then let go.
/// </summary>
internal static class AbuseConnections
{
    private const int batch = 250;
    private const int most = 19_000;

    public static async Task RunAsync(Uri server, TimeSpan hold, CancellationToken stop)
    {
        var held = new List<Socket>();
        try
        {
            var perAddress = await OpenUntilRefusedAsync(server, held, _ => IPAddress.Loopback, stop);
            Console.WriteLine($"connections: one address held {perAddress} before it was refused");
            foreach (var socket in held)
            {
                socket.Dispose();
            }
            held.Clear();
            var total = await OpenUntilRefusedAsync(server, held, n => IPAddress.Parse($"127.0.4.{1 + n / batch}"), stop);
            Console.WriteLine($"connections: {total} held from {1 + total / batch} addresses before new ones were refused");
            try
            {
                await Task.Delay(hold, stop);
            }
            catch (OperationCanceledException)
            {
                // Let go early.
            }
        }
        finally
        {
            foreach (var socket in held)
            {
                socket.Dispose();
            }
        }
    }

    /// <summary>Opens a batch at a time; answers how many stayed open once one of a batch is closed by the server.</summary>
    private static async Task<int> OpenUntilRefusedAsync(Uri server, List<Socket> held, Func<int, IPAddress> from, CancellationToken stop)
    {
        while (held.Count < most && !stop.IsCancellationRequested)
        {
            var start = held.Count;
            var opened = await Task.WhenAll(Enumerable.Range(start, batch).Select(async n =>
            {
                try
                {
                    return await LoopbackSource.ConnectAsync(from(n), server.Host, server.Port, stop);
                }
                catch (SocketException)
                {
                    return null;
                }
            }));
            held.AddRange(opened.OfType<Socket>());
            await Task.Delay(300, CancellationToken.None);
            var closed = held.Where(IsClosed).ToList();
            if (closed.Count > 0 || opened.Any(s => s is null))
            {
                foreach (var socket in closed)
                {
                    held.Remove(socket);
                    socket.Dispose();
                }
                return held.Count;
            }
        }
        return held.Count;
    }

    private static bool IsClosed(Socket socket)
    {
        try
        {
            return socket.Poll(0, SelectMode.SelectRead) && socket.Available == 0;
        }
        catch (SocketException)
        {
            return true;
        }
    }
}

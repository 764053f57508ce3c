using System.Globalization;

namespace Tessaro.LoadTest;

/// <summary>
/// One worker process of the rooms load: opens and seats its share of the connections, says "ready", waits for
/// "go" on its input, relays, answers one "result" line with its counts and latency samples, and closes its
/// connections when told "close".
/// </summary>
public static class RoomsLoadWorker
{
    public static async Task<int> RunAsync(string[] args)
    {
        if (RoomsLoadOptions.Parse(args) is not { } options)
        {
            return 2;
        }
        var run = new RoomsLoadRun(options);
        try
        {
            await run.OpenAsync();
            await run.SeatAsync();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ready connected={run.ConnectedCount} rooms={run.RoomCount}"));
            using (var waiting = new CancellationTokenSource())
            {
                var keepAlive = run.KeepAliveAsync(waiting.Token);
                var go = await Console.In.ReadLineAsync();
                await waiting.CancelAsync();
                await keepAlive;
                if (go != "go")
                {
                    return 2;
                }
            }
            await run.RelayAsync();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"result connected={run.ConnectedCount} rooms={run.RoomCount} measured={run.Measured} errors={run.Errors} hist={run.Latencies.Encode()} by_second={run.BySecond.Encode()}"));
            // The connections stay open until every worker has its figures.
            await Console.In.ReadLineAsync();
        }
        finally
        {
            await run.CloseAsync();
        }
        return 0;
    }
}

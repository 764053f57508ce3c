using System.Diagnostics;
using System.Globalization;

namespace Tessaro.LoadTest;

/// <summary>
/// Opens many connections to a rooms server, seats them two to a room and has every connection send remote
/// calls to its partner at a steady rate; reports the relay latency seen by the receivers. The connections
/// are spread over worker processes so the tool never becomes the bottleneck it measures.
/// </summary>
public static class RoomsLoad
{
    public const string Usage =
        "usage: Tessaro.LoadTest rooms --server URL [--connections 2000] [--seconds 30] [--rate 10] [--region eu] [--workers N] [--warmup 5] [--server-pid PID]";

    private static readonly (string Name, string Value)[] workerRuntime =
    [
        ("DOTNET_ThreadPool_UnfairSemaphoreSpinLimit", "0"),
        ("DOTNET_SYSTEM_NET_SOCKETS_INLINE_COMPLETIONS", "1"),
        ("DOTNET_SYSTEM_NET_SOCKETS_THREAD_COUNT", "2"),
        ("DOTNET_gcServer", "0"),
    ];

    public static async Task<int> RunAsync(string[] args)
    {
        if (RoomsLoadOptions.Parse(args) is not { } options)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        var serverPid = options.ServerPid > 0 ? options.ServerPid : ProcessFigures.ListenerOf(options.Server);
        var rssBefore = ProcessFigures.RssMib(serverPid);
        var workers = Enumerable.Range(0, options.Workers)
            .Select(i => StartWorker(options.WorkerArguments(Share(options, i))))
            .ToList();
        try
        {
            foreach (var worker in workers)
            {
                var ready = await worker.StandardOutput.ReadLineAsync();
                if (ready?.StartsWith("ready", StringComparison.Ordinal) != true)
                {
                    Console.Error.WriteLine($"error: a worker did not get ready ({ready ?? "it ended"})");
                    return 1;
                }
            }
            // Every connection open and seated, none sending yet: what an idle connection costs the server.
            var rssIdle = ProcessFigures.RssMib(serverPid);
            foreach (var worker in workers)
            {
                await worker.StandardInput.WriteLineAsync("go");
                await worker.StandardInput.FlushAsync();
            }
            var figures = await MeasureAsync(options, serverPid, workers);
            var merged = new LatencyHistogram();
            var bySecond = new LatencyBySecond(options.Seconds);
            long measured = 0, errors = 0, connected = 0, rooms = 0;
            foreach (var worker in workers)
            {
                var result = await worker.StandardOutput.ReadLineAsync() ?? "";
                var fields = Fields(result);
                if (!result.StartsWith("result", StringComparison.Ordinal))
                {
                    errors++;
                    continue;
                }
                merged.Merge(fields.GetValueOrDefault("hist", ""));
                bySecond.Merge(fields.GetValueOrDefault("by_second", ""));
                measured += Long(fields, "measured");
                errors += Long(fields, "errors");
                connected += Long(fields, "connected");
                rooms += Long(fields, "rooms");
            }
            // Only now that every worker's calls are in: one closing its connections earlier would load the server
            // while the others' last calls are still on their way.
            foreach (var worker in workers.Where(w => !w.HasExited))
            {
                try
                {
                    await worker.StandardInput.WriteLineAsync("close");
                    await worker.StandardInput.FlushAsync();
                }
                catch (IOException)
                {
                    // It ended on its own meanwhile.
                }
            }
            foreach (var worker in workers)
            {
                await worker.WaitForExitAsync();
            }
            // Connections closed: how much of their memory the server has given back a moment later.
            await Task.Delay(TimeSpan.FromSeconds(3));
            var rssAfter = ProcessFigures.RssMib(serverPid);
            Console.Error.WriteLine($"worst ms by second: {bySecond.WorstMilliseconds()}");
            Console.Error.WriteLine($"calls over {LatencyBySecond.LateMicros / 1000} ms by second: {bySecond.LateCounts()}");
            var idleKib = connected > 0 ? (rssIdle - rssBefore) * 1024 / connected : 0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"connections={connected} rooms={rooms} workers={workers.Count} calls/s={measured / (double)options.Seconds:F0} p50_ms={merged.Percentile(0.50):F2} p99_ms={merged.Percentile(0.99):F2} p999_ms={merged.Percentile(0.999):F2} errors={errors} idle_kib_per_connection={idleKib:F1} server_rss_mib={figures.ServerRssMib:F0} server_rss_after_close_mib={rssAfter:F0} server_cpu_pct={figures.ServerCpuPct:F0} client_cpu_pct={figures.ClientCpuPct:F0}"));
            return errors == 0 ? 0 : 1;
        }
        finally
        {
            foreach (var worker in workers)
            {
                if (!worker.HasExited)
                {
                    worker.Kill(entireProcessTree: true);
                }
                worker.Dispose();
            }
        }
    }

    private static int Share(RoomsLoadOptions options, int index)
    {
        // Whole rooms per worker: pairs are split as evenly as they go.
        var pairs = options.Connections / 2;
        return 2 * (pairs / options.Workers + (index < pairs % options.Workers ? 1 : 0));
    }

    /// <summary>CPU of the server and of the workers over the measured seconds, and the server's memory at their end.</summary>
    private static async Task<(double ServerCpuPct, double ClientCpuPct, double ServerRssMib)> MeasureAsync(RoomsLoadOptions options,
        int serverPid, List<Process> workers)
    {
        await Task.Delay(TimeSpan.FromSeconds(options.Warmup));
        var started = Stopwatch.GetTimestamp();
        var server = serverPid > 0 ? ProcessFigures.CpuSeconds(serverPid) : 0;
        var client = workers.Sum(w => ProcessFigures.CpuSeconds(w.Id));
        await Task.Delay(TimeSpan.FromSeconds(options.Seconds));
        var wall = Stopwatch.GetElapsedTime(started).TotalSeconds;
        var serverCpu = serverPid > 0 ? (ProcessFigures.CpuSeconds(serverPid) - server) / wall * 100 : -1;
        var clientCpu = (workers.Sum(w => ProcessFigures.CpuSeconds(w.Id)) - client) / wall * 100;
        return (serverCpu, clientCpu, serverPid > 0 ? ProcessFigures.RssMib(serverPid) : -1);
    }

    private static Process StartWorker(string[] arguments)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // A worker is a plain event loop: no thread-pool spinning, socket completions on the thread that saw them,
        // two polling threads rather than one per core, one small heap. On loopback the server's send pays for
        // waking the receiving thread, which a real player's machine would do itself: a polling thread per core
        // sleeps between a handful of calls and turns most relayed calls into such a wake-up.
        // Each can still be overridden from the environment.
        foreach (var (name, value) in workerRuntime)
        {
            if (Environment.GetEnvironmentVariable(name) is null)
            {
                start.Environment[name] = value;
            }
        }
        // Run as "dotnet Tessaro.LoadTest.dll" or as the apphost, whichever started this process.
        var host = Environment.ProcessPath ?? "dotnet";
        start.FileName = host;
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
        {
            start.ArgumentList.Add(typeof(RoomsLoad).Assembly.Location);
        }
        start.ArgumentList.Add("rooms-worker");
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        return Process.Start(start) ?? throw new InvalidOperationException("A worker process did not start.");
    }

    private static Dictionary<string, string> Fields(string line) =>
        line.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(f => f.Split('=', 2))
            .Where(p => p.Length == 2)
            .ToDictionary(p => p[0], p => p[1], StringComparer.Ordinal);

    private static long Long(Dictionary<string, string> fields, string name) =>
        long.TryParse(fields.GetValueOrDefault(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
}

/*
 * Runs the attacks one by one against a single server process while honest clients play in the
 * background and a sampler keeps the highest resident memory. The process id is settled first,
 * because the sampler, the phase headings and the final check all read memory through it. Honest
 * play starts before the first attack and stops after the last, so its totals span all phases. The
 * exit code is 2 when the run cannot start, 0 when the server is alive at the end and 1 when it is
 * not.
 */
using System.Globalization;

namespace Tessaro.LoadTest;

/// <summary>
/// A hostile-client run against a server on this machine: one attack after another (idle connections until
/// refused, hub floods, many-value writers, huge sign-in bodies, picture uploads) while honest players play
/// throughout. Its last line is
/// <c>honest_ok=N honest_failed=N honest_p99_ms=N server_rss_mib_max=N server_alive=yes|no</c>.
/// </summary>
public static class AbuseRun
{
    public static async Task<int> RunAsync(string[] args)
    {
        if (AbuseOptions.Parse(args, Console.Error) is not { } options)
        {
            return 2;
        }
        var pid = options.Pid ?? ServerProcess.FindListening(options.Server.Port);
        if (pid is null)
        {
            Console.Error.WriteLine($"no process listens on port {options.Server.Port}; give its id with --pid");
            return 2;
        }
        var rssMax = 0.0;
        using var done = new CancellationTokenSource();
        var sampler = Task.Run(async () =>
        {
            // Sampling also ends by itself once the memory can no longer be read, so a dead server
            // does not keep this task going.
            while (!done.IsCancellationRequested && ServerProcess.ResidentMiB(pid.Value) is { } rss)
            {
                rssMax = Math.Max(rssMax, rss);
                // The delay takes no token, so cancelling ends the loop through its condition
                // within about 200 ms instead of throwing where the sampler is awaited.
                await Task.Delay(200, CancellationToken.None);
            }
        });

        var honest = new AbuseHonest(options);
        using var honestStop = new CancellationTokenSource();
        var playing = honest.RunAsync(honestStop.Token);
        var floods = new AbuseFloods(options);
        var attack = TimeSpan.FromSeconds(options.Seconds);
        // The stop token of this phase fires only after four attack lengths, 80 seconds at the
        // default 20.
        await PhaseAsync("idle connections", stop => AbuseConnections.RunAsync(options.Server, attack, stop), attack * 4);
        await PhaseAsync("hub floods", floods.HubAsync, attack);
        await PhaseAsync("many-value writers", floods.LeafWritersAsync, attack);
        await PhaseAsync("large sign-in bodies", floods.BigSignInsAsync, attack);
        await PhaseAsync("picture uploads", floods.UploadsAsync, attack);
        await honestStop.CancelAsync();
        await playing;

        var alive = await AliveAsync(options.Server) && ServerProcess.ResidentMiB(pid.Value) is not null;
        await done.CancelAsync();
        await sampler;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"honest_ok={honest.Ok} honest_failed={honest.Failed} honest_p99_ms={honest.P99Ms():F0} server_rss_mib_max={rssMax:F0} server_alive={(alive ? "yes" : "no")}"));
        return alive ? 0 : 1;

        async Task PhaseAsync(string name, Func<CancellationToken, Task> run, TimeSpan length)
        {
            Console.WriteLine($"attack: {name} (server at {ServerProcess.ResidentMiB(pid.Value) ?? 0:F0} MiB, honest ok={honest.Ok} failed={honest.Failed})");
            using var stop = new CancellationTokenSource(length);
            // The step count before the attack marks where this phase begins; the closing line
            // asks for the percentile without a start.
            var from = honest.Steps;
            await run(stop.Token);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  honest p99 during {name}: {honest.P99Ms(from):F0} ms"));
        }
    }

    private static async Task<bool> AliveAsync(Uri server)
    {
        using var http = new HttpClient { BaseAddress = server, Timeout = TimeSpan.FromSeconds(10) };
        try
        {
            using var response = await http.GetAsync("/health/live");
            return response.IsSuccessStatusCode;
        }
        catch (Exception failure) when (failure is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }
}

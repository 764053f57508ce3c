/*
 * Starts one task per match, lets a semaphore decide how many play at once, and gathers their
 * results in a shared list. Each finished match is added to the list and to the log writer under
 * one lock, while the main loop only reports progress. Once all tasks are done, Report sums up the
 * list without locking and returns the exit code.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tessaro.Sim.Online;

/// <summary>Plays the asked online matches, so many at once, writes both devices' logs and sums the run up in its last line.</summary>
internal static class OnlineSimRun
{
    private static readonly TimeSpan progressEvery = TimeSpan.FromSeconds(10);

    public static async Task<int> RunAsync(SimOptions options, TextWriter output, TextWriter progress)
    {
        var inv = CultureInfo.InvariantCulture;
        // Declared first and so disposed last, after the logs are closed and the report is
        // written.
        await using var server = await OnlineSimServer.StartAsync(options.Server);
        using var logs = new OnlineLogWriter(options.LogPath, options.PeerLogPath);
        // Room keys of this run only, so a shared server's other rooms are never joined.
        var run = Guid.NewGuid().ToString("N")[..8];
        var results = new List<OnlineMatchResult>(options.Matches);
        using var slots = new SemaphoreSlim(options.Concurrent);
        var watch = Stopwatch.StartNew();

        async Task PlayOne(int i)
        {
            await slots.WaitAsync();
            try
            {
                // Seed 2 gives matches 1, 2 and 3 the seeds 2000006, 2000007 and 2000008; large
                // seeds wrap around instead of throwing.
                var seed = unchecked(options.Seed * 1_000_003 + i);
                // Task.Run keeps the building of devices off the loop that starts the matches,
                // which would otherwise build them one after another.
                var result = await Task.Run(() => OnlineMatchPlay.PlayAsync(i + 1, server.Address, $"sim-{run}-{i + 1}", seed, options.WinningPoints, options.TimeScale));
                // Matches end on different threads, and neither the list nor the log writer guards
                // itself.
                lock (results)
                {
                    results.Add(result);
                    logs.Add(result);
                }
            }
            finally
            {
                // Released even when a match throws, or the matches still queued would wait
                // forever.
                slots.Release();
            }
        }

        var all = Task.WhenAll(Enumerable.Range(0, options.Matches).Select(PlayOne));
        // WhenAny returns the delay's task every ten seconds until the matches are done, and each
        // such return prints one progress line.
        while (await Task.WhenAny(all, Task.Delay(progressEvery)) != all)
        {
            int done;
            lock (results)
            {
                done = results.Count;
            }

            progress.WriteLine(string.Create(inv, $"online: {done}/{options.Matches} matches done after {watch.Elapsed.TotalSeconds:0} s"));
        }

        // Already finished here; awaited so that an exception from a match is rethrown.
        await all;
        watch.Stop();
        return Report(options, server, results, watch.Elapsed, output);
    }

    private static int Report(SimOptions options, OnlineSimServer server, List<OnlineMatchResult> results, TimeSpan elapsed, TextWriter o)
    {
        var inv = CultureInfo.InvariantCulture;
        // Percentile needs ascending order: with 10 times, p50 takes the 5th and p99 the 10th.
        var times = results.SelectMany(r => r.MoveMilliseconds).Order().ToArray();
        var desyncs = results.Where(r => r.Desync is not null).ToList();
        var failed = results.Where(r => r.Errors.Count > 0).ToList();
        o.WriteLine(string.Create(inv, $"online: {results.Count} matches, {options.Concurrent} at once, through {(server.Embedded ? "the Sim's own server at " : "")}{server.Address}, clocks x{options.TimeScale:0.##}, to {options.WinningPoints}, in {elapsed.TotalSeconds:0.0} s"));
        var (frames, time) = OnlineMatchPlay.PlayFrames;
        // With no frames played, 0 is printed instead of dividing by zero.
        o.WriteLine(string.Create(inv, $"play frames: {frames} stepped, {(frames == 0 ? 0 : time.TotalMicroseconds / frames):0} us each on average"));
        foreach (var r in desyncs.OrderBy(r => r.Match).Take(10))
        {
            o.WriteLine($"  match {r.Match} desync: {r.Desync}");
        }

        foreach (var r in failed.OrderBy(r => r.Match).Take(10))
        {
            o.WriteLine($"  match {r.Match} error: {string.Join("; ", r.Errors.Take(3))}");
        }

        o.WriteLine(string.Create(inv,
            $"matches={results.Count} devices={2 * results.Count} moves={results.Sum(r => r.Moves)} p50_move_ms={Percentile(times, 50)} p99_move_ms={Percentile(times, 99)} desyncs={desyncs.Count} errors={failed.Count}"));
        // A match may count as both a desync and an error; either one makes the exit code 1.
        return desyncs.Count == 0 && failed.Count == 0 ? 0 : 1;
    }

    /// <summary>The nearest-rank percentile in whole milliseconds, rounded up; 0 with no moves.</summary>
    private static long Percentile(double[] sorted, int percent) =>
        sorted.Length == 0 ? 0 : (long)Math.Ceiling(sorted[Math.Clamp((int)Math.Ceiling(percent / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1)]);
}

/*
 * Plays simulated matches from the command line and tells the outcome through the exit code. The
 * parsed options select one path: the usage text, an online run, a benchmark pinned to one core,
 * or a plain run. The plain and benchmark paths play their matches one after another through
 * MatchRunner, time the loop and hand the results to Report, whose return value becomes the exit
 * code: 0 when no match has failures, otherwise 1. Options that do not parse end with 2.
 */
using System.Diagnostics;
using System.Globalization;
using Tessaro.Sim;

var (options, error) = SimOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(SimOptions.Usage);
    return 2;
}

if (options.Help)
{
    Console.WriteLine(SimOptions.Usage);
    return 0;
}

if (options.Online)
{
    return await Tessaro.Sim.Online.OnlineSimRun.RunAsync(options, Console.Out, Console.Error);
}

return options.Bench ? Bench.Run(options) : Runs.Run(options);

/// <summary>Plays the asked matches, cycling through the seat counts and master settings.</summary>
internal static class Runs
{
    public static int Run(SimOptions options)
    {
        // AutoFlush is off, so the last buffered lines reach the file only when the writer is
        // disposed on return. An existing file is overwritten.
        using var log = options.LogPath is null ? null : new StreamWriter(options.LogPath, append: false) { AutoFlush = false };
        var results = new List<MatchResult>(options.Matches);
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < options.Matches; i++)
        {
            var seats = options.Seats[i % options.Seats.Length];
            // Seats change with each match, master after a full round of seats. With seats 2,3 and
            // master off,on the matches run 2 off, 3 off, 2 on, 3 on, then start over.
            var master = options.Master[i / options.Seats.Length % options.Master.Length];
            // Depends only on the base seed and the index, so the same options give the same
            // seeds; overflow wraps instead of throwing. Seed 1 gives 1000003, 1000004 and so on.
            var seed = unchecked(options.Seed * 1_000_003 + i);
            results.Add(MatchRunner.Play(i + 1, seats, master, options.WinningPoints, seed, log));
        }

        watch.Stop();
        return Report.Print(results, watch.Elapsed, Console.Out);
    }
}

/// <summary>Two-seat matches to 50, no log, on this one thread: matches and frames per second.</summary>
internal static class Bench
{
    public static int Run(SimOptions options)
    {
        // One core: the match loop is single-threaded, and the runtime's helper threads share the same core.
        var core = Environment.ProcessorCount - 1;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows())
        {
            // The affinity is a bit mask with one bit per core: with 8 processors, core is 7 and
            // the mask is 128.
            Process.GetCurrentProcess().ProcessorAffinity = (nint)(1L << core);
        }

        // Warm up: the tile art and the JIT, outside the measured run.
        MatchRunner.Play(0, 2, false, 50, options.Seed, null);

        var results = new List<MatchResult>(options.Matches);
        // Only the first seat count and master setting are played, so the measured matches are all
        // of one kind.
        var seats = options.Seats[0];
        var master = options.Master[0];
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < options.Matches; i++)
        {
            results.Add(MatchRunner.Play(i + 1, seats, master, options.WinningPoints, unchecked(options.Seed * 1_000_003 + i), null));
        }

        watch.Stop();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench: {options.Matches} matches, {seats} seats, to {options.WinningPoints}, master {(master ? "on" : "off")}, frame {MatchRunner.FrameTime:0.#####} s, pinned to core {core}"));
        return Report.Print(results, watch.Elapsed, Console.Out);
    }
}

internal static class Report
{
    public static int Print(IReadOnlyList<MatchResult> results, TimeSpan elapsed, TextWriter o)
    {
        var inv = CultureInfo.InvariantCulture;
        var n = results.Count;
        // Summed as long, because the total over many matches can pass the int range.
        var frames = results.Sum(r => (long)r.Frames);
        // The floor keeps the rates below from dividing by zero.
        var seconds = Math.Max(elapsed.TotalSeconds, 1e-9);
        o.WriteLine(string.Create(inv, $"matches: {n} in {elapsed.TotalSeconds:0.00} s = {n / seconds:0.0} matches/s"));
        o.WriteLine(string.Create(inv, $"frames: {frames} = {frames / seconds:0} frames/s ({frames / (double)n:0} per match, {frames / (double)n / 60.0:0} s of play)"));
        o.WriteLine(string.Create(inv, $"rounds per match: {results.Average(r => r.Rounds):0.00}, moves per match: {results.Average(r => r.Moves):0.0}"));
        foreach (var group in results.GroupBy(r => (r.Seats, r.Master)).OrderBy(g => g.Key.Seats).ThenBy(g => g.Key.Master))
        {
            // Winners are matched by the names Player1 up to the seat count; a match with any
            // other winner, or none, adds to no seat's count.
            var wins = string.Join(", ", Enumerable.Range(1, group.Key.Seats).Select(s => $"Player{s} {group.Count(r => r.Winner == $"Player{s}")}"));
            var timeouts = group.Count(r => r.Timeout);
            o.WriteLine(string.Create(inv, $"{group.Key.Seats} seats, master {(group.Key.Master ? "on " : "off")}: {group.Count()} matches, wins {wins}{(group.Key.Master ? $", time-outs {timeouts}" : string.Empty)}"));
        }

        var broken = results.Where(r => r.Failures.Count > 0).ToList();
        if (broken.Count == 0)
        {
            o.WriteLine("invariants: all held");
            return 0;
        }

        o.WriteLine($"invariants: BROKEN in {broken.Count} matches");
        // Caps the listing at 10 matches with 5 failures each; the count printed above still
        // covers every broken match.
        foreach (var r in broken.Take(10))
        {
            foreach (var f in r.Failures.Take(5))
            {
                o.WriteLine($"  match {r.Match} ({r.Seats} seats, master {(r.Master ? "on" : "off")}): {f}");
            }
        }

        return 1;
    }
}

/*
 * Starts the match runner as a separate process and judges it by its exit code, printed text and
 * log files. RunAsync does the starting and collecting for the command line tests, which cover
 * help, refused options, matches on a server of the runner's own and matches through a given
 * server. The last test calls DeviceLogs directly, without a process, to fix how two logs are
 * compared.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Tessaro.EndToEnd.Tests.Online;
using Tessaro.Sim.Online;

namespace Tessaro.EndToEnd.Tests.Tools;

/// <summary>The match runner started the way a person starts it from a shell.</summary>
public class SimCommandLineTests
{
    [Fact]
    public async Task HelpPrintsTheUsageAndExitsZero()
    {
        var (exit, output, errors) = await RunAsync("--help");

        // True with a message is used instead of Equal so that a failure shows what the runner
        // wrote to its error stream.
        Assert.True(exit == 0, $"exit {exit}: {errors}");
        Assert.StartsWith("usage: Tessaro.Sim", output, StringComparison.Ordinal);
        Assert.Contains("--matches N", output, StringComparison.Ordinal);
        Assert.Equal("", errors);
    }

    [Fact]
    public async Task AnUnknownOptionIsRefusedWithTheUsageAndExitCodeTwo()
    {
        var (exit, _, errors) = await RunAsync("--nonsense", "1");

        Assert.Equal(2, exit);
        Assert.Contains("usage: Tessaro.Sim", errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row pairs a command line with part of the reason expected for it. The line is split at
    /// spaces, so no value in a row may contain one; the last row ends right after --server to
    /// leave it without a value.
    /// </summary>
    [Theory]
    [InlineData("--online --bench", "--online plays two seats")]
    [InlineData("--online --seats 3", "--online plays two seats")]
    [InlineData("--concurrent 4", "need --online")]
    [InlineData("--peer-log b.jsonl", "need --online")]
    [InlineData("--online --concurrent 0", "--concurrent takes a whole number above 0, not 0")]
    [InlineData("--online --time-scale 0", "--time-scale takes a number above 0")]
    [InlineData("--online --time-scale fast", "--time-scale takes a number above 0")]
    [InlineData("--online --server ftp://example.org", "--server takes an http or https address")]
    [InlineData("--online --server", "--server needs a value")]
    public async Task OnlineOptionsThatMakeNoSenseAreRefusedWithTheReasonAndExitCodeTwo(string args, string reason)
    {
        var (exit, output, errors) = await RunAsync(args.Split(' '));

        Assert.Equal(2, exit);
        Assert.Contains(reason, errors, StringComparison.Ordinal);
        // The reason belongs on the error stream; standard output has to stay empty.
        Assert.Equal("", output);
    }

    [Fact]
    public async Task TwoOnlineMatchesAtOnceAtTwentyTimesSpeedAgreeOnBothDevicesAndASeedPlaysTheSameAtFortyTimes()
    {
        // A fresh directory for each run, removed in the finally block even when a check fails.
        var dir = Directory.CreateTempSubdirectory("tessaro-sim-online-").FullName;
        try
        {
            string Log(string name) => Path.Combine(dir, name);
            var (exit, output, errors) = await RunAsync(
                "--online", "--matches", "2", "--concurrent", "2", "--time-scale", "20", "--seed", "11", "--log", Log("seat1.jsonl"), "--peer-log", Log("seat2.jsonl"));

            Assert.True(exit == 0, $"exit {exit}: {output} {errors}");
            // The summary is the last line, found after trimming the final line break. Two matches
            // with two seats make four devices; desyncs and errors must be 0, while the move count
            // is captured for comparison with the log.
            var last = Regex.Match(output.TrimEnd().Split('\n')[^1], @"^matches=2 devices=4 moves=(\d+) p50_move_ms=(\d+) p99_move_ms=(\d+) desyncs=0 errors=0$");
            Assert.True(last.Success, output);
            var seat1 = File.ReadAllLines(Log("seat1.jsonl"));
            // Line for line the same: both seats must have logged the same events in the same
            // order.
            Assert.Equal(seat1, File.ReadAllLines(Log("seat2.jsonl")));

            var events = seat1.Select(line => JsonDocument.Parse(line).RootElement).ToList();
            string Kind(JsonElement e) => e.GetProperty("e").GetString()!;
            var starts = events.Where(e => Kind(e) == "match").ToList();
            // The matches run at the same time, yet the log must hold them in order of their
            // number.
            Assert.Equal([1, 2], starts.Select(e => e.GetProperty("match").GetInt32()));
            Assert.All(starts, e => Assert.Equal(("online", 2, 50), (e.GetProperty("mode").GetString(), e.GetProperty("seats").GetInt32(), e.GetProperty("winningPoints").GetInt32())));
            var ends = events.Where(e => Kind(e) == "matchEnd").ToList();
            Assert.Equal(2, ends.Count);
            // A match may end only once someone has reached the 50 points announced at its start;
            // the best score may be higher.
            Assert.All(ends, e => Assert.True(e.GetProperty("points").EnumerateArray().Max(p => p.GetInt32()) >= 50, e.ToString()));
            // Every applied move is a play in the log; the turn countdown's are marked on both devices' logs alike.
            var plays = events.Where(e => Kind(e) == "play").ToList();
            Assert.Equal(int.Parse(last.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), plays.Count);
            // The mark is present only on automatic plays, so having the property is enough to
            // pick them out, and its value must then be true.
            var automatic = plays.Where(e => e.TryGetProperty("auto", out _)).ToList();
            // Without this the next check would pass on an empty list. It needs a seed whose
            // matches let the countdown run out at least once.
            Assert.NotEmpty(automatic);
            Assert.All(automatic, e => Assert.True(e.GetProperty("auto").GetBoolean()));

            // Nothing of a match depends on how fast the clocks run: the same seed at twice the speed plays the same.
            (exit, output, errors) = await RunAsync("--online", "--matches", "2", "--concurrent", "2", "--time-scale", "40", "--seed", "11", "--log", Log("faster.jsonl"));
            Assert.True(exit == 0, $"exit {exit}: {output} {errors}");
            Assert.Equal(seat1, File.ReadAllLines(Log("faster.jsonl")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public async Task AnOnlineMatchPlaysThroughARunningServerGivenByItsAddress()
    {
        // The server runs in the test's own process and no devices are added; both players come
        // from the runner.
        await using var net = await OnlineDevices.StartAsync();

        var (exit, output, errors) = await RunAsync("--online", "--matches", "1", "--time-scale", "20", "--server", net.Address.ToString());

        Assert.True(exit == 0, $"exit {exit}: {output} {errors}");
        Assert.Contains($"through {net.Address}", output, StringComparison.Ordinal);
        // One match with two devices, and at least one move: [1-9] rules out a match that ended
        // without play.
        Assert.Matches(@"^matches=1 devices=2 moves=[1-9]\d* p50_move_ms=\d+ p99_move_ms=\d+ desyncs=0 errors=0$", output.TrimEnd().Split('\n')[^1]);
    }

    /// <summary>
    /// Null means no difference. Events count from 1, so b against x is event 2, and an unequal
    /// event is reported ahead of a difference in length. With complete set, two events against
    /// three is a difference; without it, the shorter log may simply have stopped early.
    /// </summary>
    [Theory]
    [InlineData("a\nb\nc\n", "a\nb\nc\n", true, null)]
    [InlineData("a\nb\nc\n", "a\nx\nc\n", true, "event 2: seat 1 b / seat 2 x")]
    [InlineData("a\nb\n", "a\nb\nc\n", true, "seat 1 logged 2 events, seat 2 3")]
    [InlineData("a\nb\n", "a\nb\nc\n", false, null)]
    [InlineData("a\nb\n", "a\nx\nc\n", false, "event 2: seat 1 b / seat 2 x")]
    public void TwoDeviceLogsDifferAtTheirFirstUnequalEventOrInLengthWhenBothWereComplete(string log1, string log2, bool complete, string? difference) =>
        Assert.Equal(difference, DeviceLogs.FirstDifference(log1, log2, complete));

    /// <summary>
    /// Runs the built runner with the given arguments and returns its exit code and both streams in
    /// full. A non-zero exit is returned, not thrown, because some tests expect one.
    /// </summary>
    private static async Task<(int Exit, string Output, string Errors)> RunAsync(params string[] args)
    {
        // Redirecting the streams requires UseShellExecute to be off.
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // The runner's dll is expected beside the test assembly, so it has to be part of the test
        // build's output.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tessaro.Sim.dll"));
        foreach (var arg in args)
        {
            // Added one at a time, so a path with spaces reaches the runner as a single argument.
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the match runner");
        // Both reads start before the wait. If a stream were left unread, its pipe could fill up,
        // and the runner would block on writing and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // A run longer than four minutes ends the wait with a cancellation exception instead of
        // hanging the tests.
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(240));
        await process.WaitForExitAsync(cancel.Token);
        return (process.ExitCode, await output, await errors);
    }
}

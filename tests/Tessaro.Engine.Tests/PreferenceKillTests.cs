/*
 * Checks that preferences a process has reported as written survive that process being killed. The
 * test starts this same assembly as a child, which writes forever and prints a number after each
 * round. It reads numbers up to a threshold, kills the child, then opens the file with a fresh
 * store and compares.
 */
using System.Diagnostics;
using Tessaro.Engine.Storage;

namespace Tessaro.Engine.Tests;

public sealed class PreferenceKillTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tessaro-kill-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData(5)]
    [InlineData(60)]
    [InlineData(250)]
    public async Task WriteSurvivesAProcessKillAtAnyMoment(int killAfterAcknowledged)
    {
        var path = Path.Combine(dir, $"prefs-{killAfterAcknowledged}.json");
        using var child = StartWriter(path);
        var acknowledged = 0;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        while (acknowledged < killAfterAcknowledged)
        {
            // A null line means the child's output has ended, so its error text goes into the
            // failure instead.
            var line = await child.StandardOutput.ReadLineAsync(timeout.Token)
                ?? throw new InvalidOperationException("writer exited: " + await child.StandardError.ReadToEndAsync());
            acknowledged = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
        }

        child.Kill(entireProcessTree: true);
        // Kill only requests the end; waiting for the exit keeps the child from still writing
        // while the file is read.
        await child.WaitForExitAsync(timeout.Token);

        var log = new MemoryLogSink();
        var store = new FilePreferenceStore(path, new Log(log));
        Assert.Empty(log.Lines);
        var counter = store.GetInt("counter");
        // The child may have run on past the last number read, so the counter may be higher but
        // not lower.
        Assert.True(counter >= acknowledged, $"acknowledged write {acknowledged} lost (file holds {counter})");

        // Each write replaces the whole file: the payload is complete and from the same or the next write.
        var payload = store.GetString("payload");
        var padding = new string('x', 4096);
        // A kill between the two writes of round 6 leaves counter 5 beside payload 6, hence the
        // second candidate.
        Assert.Contains(payload, new[] { $"{counter}:{padding}", $"{counter + 1}:{padding}" });
        Assert.False(File.Exists(path + ".tmp"));
    }

    private static Process StartWriter(string path)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(typeof(PreferenceKillTests).Assembly.Location);
        info.ArgumentList.Add(Program.WriterFlag);
        info.ArgumentList.Add(path);
        return Process.Start(info) ?? throw new InvalidOperationException("could not start the writer");
    }
}

using System.Diagnostics;

namespace Tessaro.EndToEnd.Tests.Tools;

/// <summary>The match runner started the way a person starts it from a shell.</summary>
public class SimCommandLineTests
{
    [Fact]
    public async Task HelpPrintsTheUsageAndExitsZero()
    {
        var (exit, output, errors) = await RunAsync("--help");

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

    private static async Task<(int Exit, string Output, string Errors)> RunAsync(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tessaro.Sim.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the match runner");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(cancel.Token);
        return (process.ExitCode, await output, await errors);
    }
}

/*
 * Starts the executable under conditions it must refuse and checks the exit code and the message:
 * 1 for a missing display, 2 for a bad option or script. The processes are expected to end by
 * themselves, so each test only awaits the outcome and reads its streams.
 */
namespace Tessaro.Desktop.Tests;

public class StartupTests
{
    [Theory]
    [InlineData(null, "no display: DISPLAY is not set")]
    [InlineData(":4242", "no display: cannot connect to the X server at DISPLAY=:4242")]
    public async Task WithoutADisplayItSaysSoInOneLineAndExitsWithOne(string? display, string expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var outcome = await DesktopProcess.RunAsync(["--frames", "1", "--server", "http://127.0.0.1:9"],
            new Dictionary<string, string?> { ["DISPLAY"] = display });

        Assert.Equal(1, outcome.ExitCode);
        // Dropping empty entries allows for the final newline, while a second line of text, such
        // as a stack trace, makes Single fail.
        var line = Assert.Single(outcome.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"tessaro: {expected}", line);
        Assert.DoesNotContain("Exception", outcome.Errors + outcome.Output);
    }

    [Fact]
    public async Task ABadOptionIsReportedBeforeAnythingStarts()
    {
        var outcome = await DesktopProcess.RunAsync(["--frames", "many"]);

        Assert.Equal(2, outcome.ExitCode);
        Assert.Equal("tessaro: --frames needs a whole number above 0, not 'many' (see --help)", outcome.Errors.Trim());
        Assert.Equal("", outcome.Output);
    }

    [Fact]
    public async Task ABadScriptIsReportedWithItsLine()
    {
        var script = Path.Combine(Path.GetTempPath(), $"tessaro-bad-{Guid.NewGuid():N}.txt");
        await File.WriteAllTextAsync(script, "wait 1\nwiggle\n");
        try
        {
            var outcome = await DesktopProcess.RunAsync(["--script", script]);

            Assert.Equal(2, outcome.ExitCode);
            Assert.StartsWith($"tessaro: {script} line 2: unknown step 'wiggle'", outcome.Errors.Trim());
        }
        finally
        {
            File.Delete(script);
        }
    }
}

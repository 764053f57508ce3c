/*
 * Starts the desktop program as a child process and samples pixels of its window while it runs, to
 * time the first picture that is not black. The callback passed to DesktopProcess.RunAsync leaves
 * its findings in captured locals, and the assertions read them once the process has ended. The
 * temporary folder carries the theme preference into the program and is deleted by Dispose.
 */
using System.Diagnostics;

namespace Tessaro.Desktop.Tests;

/// <summary>What the window shows while the game is still starting.</summary>
[Collection(RealInputCollection.Name)]
public sealed class StartupSplashTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tessaro-splash-").FullName;

    [DisplayTheory]
    [InlineData(false, 0x1E, 0x6B, 0x45)]
    [InlineData(true, 0x10, 0x26, 0x3A)]
    public async Task TheWindowShowsTheSplashOnTheThemesTableAsSoonAsItOpens(bool dark, int r, int g, int b)
    {
        if (dark)
        {
            // The file must exist before the launch. The light case writes nothing and so tests
            // the default theme.
            await File.WriteAllTextAsync(Path.Combine(folder, "preferences.json"), """{"Strings": {"MODE": "Dark"}}""");
        }
        using var x = new FakeInput();
        (byte R, byte G, byte B)[]? first = null;
        TimeSpan waited = default;

        var outcome = await DesktopProcess.RunAsync(["--frames", "30", "--data-dir", folder, "--server", "http://127.0.0.1:9"], async pid =>
        {
            var (window, _, _) = await x.WaitForMappedAsync(pid, TimeSpan.FromSeconds(30));
            var since = Stopwatch.StartNew();
            // Table beside the tile, the tile's face, and the table near the bottom corner.
            (int, int)[] points = [(60, 300), (320, 340), (40, 1040)];
            while (since.Elapsed < TimeSpan.FromSeconds(5))
            {
                var colours = x.Colours(window, points);
                // One point that is not black ends the polling. If none turns up within 5 s, first
                // stays null and the assertion on it fails.
                if (colours.Any(c => c != (0, 0, 0)))
                {
                    first = colours;
                    waited = since.Elapsed;
                    return;
                }
                await Task.Delay(20);
            }
        });

        Assert.True(outcome.ExitCode == 0, outcome.Errors);
        Assert.True(first is not null, "the window stayed black for 5 s after it opened");
        // Well inside the ~4 s the window used to stay blank while the game built its screens.
        Assert.True(waited < TimeSpan.FromSeconds(1.5), $"the first picture came {waited.TotalSeconds:0.0} s after the window opened");
        // A slack of 40 per channel still rejects black: the light table's green is 107 and the
        // dark table's blue is 58.
        Assert.All(new[] { first![0], first[2] }, c => Assert.True(Near(c, (r, g, b), 40), $"{c} is not the table colour"));
        Assert.True(first[1].R > 200 && first[1].G > 200, $"{first[1]} is not the ivory tile");
    }

    private static bool Near((byte R, byte G, byte B) c, (int R, int G, int B) want, int slack) =>
        Math.Abs(c.R - want.R) <= slack && Math.Abs(c.G - want.G) <= slack && Math.Abs(c.B - want.B) <= slack;

    public void Dispose() => Directory.Delete(folder, recursive: true);
}

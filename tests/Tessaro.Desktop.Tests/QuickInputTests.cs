namespace Tessaro.Desktop.Tests;

/// <summary>Clicks and key taps shorter than a frame, sent to a real window by the X server.</summary>
[Collection(RealInputCollection.Name)]
public sealed class QuickInputTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tessaro-quick-").FullName;

    // Where the check page's Play button and name field sit in a 720 × 1080 window.
    private static readonly (int X, int Y) play = (210, 300);
    private static readonly (int X, int Y) name = (360, 540);
    private static readonly (int X, int Y, int W, int H) heading = (120, 170, 480, 80);
    private static readonly (int X, int Y, int W, int H) nameText = (90, 515, 200, 50);

    [DisplayFact]
    public async Task EveryQuickClickAndKeyTapReachesTheGameInOrder()
    {
        using var x = new FakeInput();
        Assert.True(x.IsOpen, "cannot open the X display");

        // The same actions through the script, one a frame: what the player should end up seeing.
        var expected = await Run("""
            wait-for Canvas/Menu
            wait 0.3
            tap Canvas/Menu/Panel/Name
            type abce
            """ + string.Concat(Enumerable.Repeat("\ntap Canvas/Menu/Panel/Play", 20)) + "\nwait 0.5\nscreenshot expected.png", _ => Task.CompletedTask);

        var quick = await Run("wait-for Canvas/Menu\nwait 7\nscreenshot quick.png", async pid =>
        {
            var (left, top) = await x.WaitForWindowAsync(pid, TimeSpan.FromSeconds(30));
            await Task.Delay(TimeSpan.FromSeconds(2.5));
            x.MoveTo(left + name.X, top + name.Y);
            x.QuickClick();
            // A typed word with a correction, all between two frames.
            foreach (var key in new ulong[] { 'a', 'b', 'c', 'd', 0xFF08, 'e' })
            {
                x.QuickKey(key);
            }
            x.Flush();
            await Task.Delay(100);
            x.MoveTo(left + play.X, top + play.Y);
            for (var i = 0; i < 20; i++)
            {
                x.QuickClick();
                x.Flush();
                await Task.Delay(30);
            }
        });

        Assert.True(expected.ExitCode == 0, expected.Errors);
        Assert.True(quick.ExitCode == 0, quick.Errors);
        var want = Screenshots.Load(Path.Combine(folder, "expected.png"));
        var got = Screenshots.Load(Path.Combine(folder, "quick.png"));
        Assert.True(want.ShareDifferentFrom(got, heading) < 0.005, "the heading does not say the Play button was clicked 20 times");
        Assert.True(want.ShareDifferentFrom(got, nameText) < 0.005, "the name field does not show 'abce'");
    }

    private Task<DesktopProcess.Outcome> Run(string script, Func<int, Task> during)
    {
        var file = Path.Combine(folder, $"steps-{Guid.NewGuid():N}.txt");
        File.WriteAllText(file, script.Replace("screenshot ", $"screenshot {folder}/"));
        return DesktopProcess.RunAsync(["--demo", "--real-time", "--script", file, "--data-dir", folder, "--server", "http://127.0.0.1:9"], during);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}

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

    [DisplayFact]
    public async Task TypingGoesToTheWindowThePlayerClickedNotTheNewestOne()
    {
        using var x = new FakeInput();
        var expected = await Run("wait-for Canvas/Menu\nwait 0.3\ntap Canvas/Menu/Panel/Name\ntype abc\nwait 0.5\nscreenshot expected.png", _ => Task.CompletedTask);
        DesktopProcess.Outcome? newest = null;

        var clicked = await Run("wait-for Canvas/Menu\nwait 12\nscreenshot clicked.png", async first =>
        {
            var (left, top) = await x.WaitForWindowAsync(first, TimeSpan.FromSeconds(30));
            newest = await Run("wait-for Canvas/Menu\nwait 6\nscreenshot newest.png", async second =>
            {
                var (window, _, _) = await x.WaitForMappedAsync(second, TimeSpan.FromSeconds(30));
                // Side by side: the newer window keeps the keyboard until the first one is clicked.
                x.MoveWindow(window, left + 640, top);
                await Task.Delay(TimeSpan.FromSeconds(2.5));
                x.MoveTo(left + name.X - 200, top + name.Y);
                x.QuickClick();
                x.Flush();
                await Task.Delay(200);
                foreach (var key in "abc")
                {
                    x.QuickKey(key);
                    x.Flush();
                    await Task.Delay(30);
                }
            });
        });

        Assert.True(clicked.ExitCode == 0, clicked.Errors);
        Assert.True(newest!.ExitCode == 0, newest.Errors);
        var want = Screenshots.Load(Path.Combine(folder, "expected.png"));
        Assert.True(want.ShareDifferentFrom(Screenshots.Load(Path.Combine(folder, "clicked.png")), nameText) < 0.005, "the clicked window's field does not show 'abc'");
        Assert.True(want.ShareDifferentFrom(Screenshots.Load(Path.Combine(folder, "newest.png")), nameText) > 0.02, "the newest window got the typing");
    }

    private Task<DesktopProcess.Outcome> Run(string script, Func<int, Task> during)
    {
        var file = Path.Combine(folder, $"steps-{Guid.NewGuid():N}.txt");
        File.WriteAllText(file, script.Replace("screenshot ", $"screenshot {folder}/"));
        return DesktopProcess.RunAsync(["--demo", "--script", file, "--data-dir", folder, "--server", "http://127.0.0.1:9"], during);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}

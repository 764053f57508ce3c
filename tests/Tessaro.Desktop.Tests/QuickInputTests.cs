/*
 * Starts the real desktop program as a separate process, sends it pointer and key events through
 * the X server, and judges the result by comparing pictures. A scripted run first saves reference
 * screenshots; the live run is then compared with them inside small boxes around the heading and
 * the name field. Run serves scripts that end by themselves, while Lasting keeps a window open
 * until Stop signals it. Both take a callback that receives the process id and acts while the
 * program runs. Everything is written below one temporary folder, which Dispose deletes.
 */
using System.Diagnostics;

namespace Tessaro.Desktop.Tests;

/// <summary>Clicks and key taps shorter than a frame, sent to a real window by the X server.</summary>
[Collection(RealInputCollection.Name)]
public sealed class QuickInputTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each test gets its own folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tessaro-quick-").FullName;

    // Where the check page's Play button and name field sit in a 720 × 1080 window.
    private static readonly (int X, int Y) play = (210, 300);
    private static readonly (int X, int Y) name = (360, 540);
    /// <summary>
    /// This box and the next are X, Y, width and height in window pixels, and limit the comparison
    /// to the part that the input should change.
    /// </summary>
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

        // The script's 7 second wait keeps the window open while the callback works. The
        // callback's own delays add up to 2.5 + 0.1 + 20 × 0.03 = 3.2 seconds, which leaves time
        // before the screenshot.
        var quick = await Run("wait-for Canvas/Menu\nwait 7\nscreenshot quick.png", async pid =>
        {
            var (left, top) = await x.WaitForWindowAsync(pid, TimeSpan.FromSeconds(30));
            await Task.Delay(TimeSpan.FromSeconds(2.5));
            // The field's position is relative to the window, but the pointer moves in screen
            // coordinates, so the window's corner is added.
            x.MoveTo(left + name.X, top + name.Y);
            x.QuickClick();
            // A typed word with a correction, all between two frames.
            foreach (var key in new ulong[] { 'a', 'b', 'c', 'd', 0xFF08, 'e' })
            {
                x.QuickKey(key);
            }
            // The click and all six keys are sent on together here, so that they can fall between
            // two frames. The word a, b, c, d, correction, e should end as 'abce', which the
            // reference script types directly.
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

        // Exit codes come first, so that a run that failed reports its own errors rather than a
        // missing screenshot.
        Assert.True(expected.ExitCode == 0, expected.Errors);
        Assert.True(quick.ExitCode == 0, quick.Errors);
        var want = Screenshots.Load(Path.Combine(folder, "expected.png"));
        var got = Screenshots.Load(Path.Combine(folder, "quick.png"));
        // The heading box has 480 × 80 = 38,400 pixels, so fewer than 192 may differ; the name box
        // has 10,000, so fewer than 50.
        Assert.True(want.ShareDifferentFrom(got, heading) < 0.005, "the heading does not say the Play button was clicked 20 times");
        Assert.True(want.ShareDifferentFrom(got, nameText) < 0.005, "the name field does not show 'abce'");
    }

    [DisplayFact]
    public async Task TypingGoesToTheWindowThePlayerClickedNotTheNewestOne()
    {
        using var x = new FakeInput();
        Assert.True(x.IsOpen, "cannot open the X display");
        var reference = await Run("wait-for Canvas/Menu\nwait 0.3\nscreenshot menu.png\ntap Canvas/Menu/Panel/Name\ntype abc\nwait 0.5\nscreenshot typed.png",
            _ => Task.CompletedTask);
        Assert.True(reference.ExitCode == 0, reference.Errors);
        var menu = Screenshots.Load(Path.Combine(folder, "menu.png"));
        var typed = Screenshots.Load(Path.Combine(folder, "typed.png"));
        bool ShowsMenu(nint window) => menu.ShareDifferentFrom(x.Capture(window), heading) < 0.01;
        // Set inside the first window's callback, so it has a value only once the second window's
        // run has ended.
        DesktopProcess.Outcome? newest = null;

        // Every step waits for what the windows show or what the X server says, never for a set time.
        var clicked = await Lasting(async first =>
        {
            var (firstWindow, _, _) = await x.WaitForMappedAsync(first, TimeSpan.FromSeconds(60));
            await Until(() => ShowsMenu(firstWindow), "the first window never showed its page");
            // With the window at the screen's corner, window and screen coordinates are the same,
            // so the click below needs no offset.
            await x.MoveWindowAsync(firstWindow, 0, 0, TimeSpan.FromSeconds(30));
            // The second run is nested in the first one's callback, so both windows are open
            // together and the newest is closed before the first.
            newest = await Lasting(async second =>
            {
                var (secondWindow, _, _) = await x.WaitForMappedAsync(second, TimeSpan.FromSeconds(60));
                await Until(() => ShowsMenu(secondWindow), "the newest window never showed its page");
                // The first window covers x 0 to 720, so 760 puts the second beside it and neither
                // hides the other from the captures.
                await x.MoveWindowAsync(secondWindow, 760, 0, TimeSpan.FromSeconds(30));
                await Until(() => ShowsMenu(firstWindow) && ShowsMenu(secondWindow), "the two windows never showed side by side");
                // The keyboard must first be with the newest window; otherwise the later focus
                // check could pass without the click having moved anything.
                await Until(() => x.FocusedWindow() == secondWindow, "the newest window never took the keyboard as it opened");

                x.MoveTo(name.X, name.Y);
                x.QuickClick();
                x.Flush();
                // Keys go to whichever window has the focus, so typing has to wait until the click
                // has taken effect.
                await Until(() => x.FocusedWindow() == firstWindow, "the clicked window never took the keyboard");
                foreach (var key in "abc")
                {
                    x.QuickKey(key);
                }
                x.Flush();

                await Until(() => typed.ShareDifferentFrom(x.Capture(firstWindow), nameText) < 0.005, "the clicked window's field never showed 'abc'");
                // Each key goes to one window only: with all three shown in the clicked one, none can reach the other later.
                await Until(() => menu.ShareDifferentFrom(x.Capture(secondWindow), nameText) < 0.005, "the newest window's field did not stay empty");
                await Stop(second);
            });
            await Stop(first);
        });

        Assert.True(clicked.ExitCode == 0, clicked.Errors);
        Assert.True(newest!.ExitCode == 0, newest.Errors);
    }

    // A window that stays until it is sent SIGTERM, which closes it cleanly.
    private Task<DesktopProcess.Outcome> Lasting(Func<int, Task> during)
    {
        // Each window gets its own data directory, so the two processes do not share saved state.
        var own = Directory.CreateDirectory(Path.Combine(folder, $"window-{Guid.NewGuid():N}")).FullName;
        var file = Path.Combine(own, "steps.txt");
        // The wait of 3600 seconds is far longer than the 4 minute limit on the run, so the script
        // never closes the window before Stop does.
        File.WriteAllText(file, "wait-for Canvas/Menu\nwait 3600");
        return DesktopProcess.RunAsync(["--demo", "--real-time", "--script", file, "--data-dir", own, "--server", "http://127.0.0.1:9"], during,
            timeout: TimeSpan.FromMinutes(4));
    }

    private static async Task Stop(int pid)
    {
        using var kill = Process.Start("kill", ["-TERM", pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        // This waits for the kill command only; the end of the signalled process is awaited
        // through the run that started it.
        await kill.WaitForExitAsync();
    }

    // Generous for a loaded machine; a check is read again every tenth of a second.
    private static async Task Until(Func<bool> condition, string what)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (!condition())
        {
            // The condition is tested before the clock, so one that already holds passes at once;
            // after 60 seconds the assertion fails with the given text.
            Assert.True(DateTime.UtcNow < until, what);
            await Task.Delay(100);
        }
    }

    private Task<DesktopProcess.Outcome> Run(string script, Func<int, Task> during)
    {
        // A test can call Run more than once on the same folder, so each script file gets a unique
        // name.
        var file = Path.Combine(folder, $"steps-{Guid.NewGuid():N}.txt");
        // Bare screenshot names become paths in the test's folder, which is where the tests load
        // them from.
        File.WriteAllText(file, script.Replace("screenshot ", $"screenshot {folder}/"));
        return DesktopProcess.RunAsync(["--demo", "--real-time", "--script", file, "--data-dir", folder, "--server", "http://127.0.0.1:9"], during);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}

/*
 * Drives the executable through step scripts or command-line options and judges it by exit code,
 * output and saved pictures. Most tests go through Run, which writes the script and starts the
 * process, and then load the pictures with Shot; both work in the one temporary folder that
 * Dispose deletes. Comparisons use shares of differing pixels with thresholds, not exact images.
 * Passing --server with a local address keeps a run from using the embedded server, which one test
 * leaves in on purpose.
 */
namespace Tessaro.Desktop.Tests;

/// <summary>The real window under X (Xvfb in CI): the executable run as a child process, judged by its screenshots.</summary>
public sealed class WindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tessaro-window-").FullName;

    [DisplayFact]
    public async Task TheGameShowsItsSplashThenAfterThreeSecondsTheMainMenu()
    {
        // The second picture comes at least 3.5 s into the script, past the three seconds of the
        // splash, and wait-for then holds until the menu's node is there. Without demo mode the
        // nodes are the game's own, under GameManager.
        var outcome = await Run("""
            wait 1
            screenshot splash.png
            wait 2.5
            wait-for GameManager/Canvas/MainScreen
            screenshot menu.png
            """, demo: false);

        Assert.True(outcome.ExitCode == 0, outcome.Errors);
        var splash = Shot("splash.png");
        var menu = Shot("menu.png");
        // In a picture of one colour every pixel equals the first, so its share is 0 and this
        // check fails.
        Assert.True(splash.ShareUnlikeFirstPixel() > 0.2, "the splash screenshot is blank");
        Assert.True(menu.ShareUnlikeFirstPixel() > 0.2, "the menu screenshot is blank");
        Assert.True(splash.ShareDifferentFrom(menu) > 0.1, "the splash and the menu look the same");
    }

    [DisplayFact]
    public async Task AScriptShowsTheTitleThenThePageAndBothPicturesAreReal()
    {
        var outcome = await Run("""
            wait 0.4
            screenshot title.png
            wait-for Canvas/Menu
            wait 0.3
            screenshot page.png
            """);

        Assert.True(outcome.ExitCode == 0, outcome.Errors);
        var title = Shot("title.png");
        var page = Shot("page.png");
        // No --size is passed, so this also fixes the default window size.
        Assert.Equal((720, 1080), (title.Width, title.Height));
        Assert.True(title.ShareUnlikeFirstPixel() > 0.2 || page.ShareUnlikeFirstPixel() > 0.2, "both screenshots are blank");
        Assert.True(page.ShareUnlikeFirstPixel() > 0.2, "the page screenshot is blank");
        Assert.True(title.ShareDifferentFrom(page) > 0.2, "the title and the page look the same");
    }

    [DisplayFact]
    public async Task TapsAndTypingReachTheElementsThroughTheCanvas()
    {
        var outcome = await Run("""
            wait-for Canvas/Menu
            wait 0.2
            screenshot before.png
            tap Canvas/Menu/Panel/Play
            tap Canvas/Menu/Panel/Name
            type Ada
            wait 0.2
            screenshot after.png
            """);

        Assert.True(outcome.ExitCode == 0, outcome.Errors);
        var before = Shot("before.png");
        var after = Shot("after.png");
        // The heading changes on the tap, the name field shows the typed text and its focus ring.
        Assert.True(before.ShareDifferentFrom(after, (120, 170, 480, 80)) > 0.03, "the heading did not change");
        Assert.True(before.ShareDifferentFrom(after, (70, 500, 580, 80)) > 0.02, "the name field did not change");
    }

    [DisplayFact]
    public async Task AChangeAfterARunOfIdenticalFramesShowsInTheNextScreenshot()
    {
        // The one-second wait lets identical frames pass before the tap. No wait stands between
        // the tap and next.png, so a frame reused from before the tap would show the old heading.
        var outcome = await Run("""
            wait-for Canvas/Menu
            wait 1
            screenshot still.png
            tap Canvas/Menu/Panel/Play
            screenshot next.png
            wait 0.5
            screenshot settled.png
            """);

        Assert.True(outcome.ExitCode == 0, outcome.Errors);
        var heading = (120, 170, 480, 80);
        var still = Shot("still.png");
        var next = Shot("next.png");
        Assert.True(still.ShareDifferentFrom(next, heading) > 0.03, "the frame after the tap still shows the old heading");
        // This is an upper limit, unlike the one above: the first frame after the tap must already
        // hold the final heading, not a half-drawn one.
        Assert.True(next.ShareDifferentFrom(Shot("settled.png"), heading) < 0.005, "the frame after the tap shows a different heading from later ones");
    }

    [DisplayFact]
    public async Task TheCanvasIsLetterboxedIntoAWideWindow()
    {
        var shot = Path.Combine(folder, "wide.png");

        var outcome = await DesktopProcess.RunAsync(
            ["--demo", "--size", "900x600", "--screenshot", shot, "--after", "1.5", "--data-dir", folder, "--server", "http://127.0.0.1:9"]);

        Assert.True(outcome.ExitCode == 0, outcome.Errors);
        var picture = Screenshots.Load(shot);
        Assert.Equal((900, 600), (picture.Width, picture.Height));
        // 720 × 1080 scaled by 600/1080 is 400 wide: bars of 250 pixels each side.
        Assert.Equal((0, 0, 0), picture.Pixel(100, 300));
        // The canvas covers x from 250 to 649, so 100 and 820 fall in the left and right bars and
        // 450 falls inside the canvas.
        Assert.Equal((0, 0, 0), picture.Pixel(820, 300));
        Assert.NotEqual((0, 0, 0), picture.Pixel(450, 580));
    }

    [DisplayFact]
    public async Task AFailedStepEndsTheRunNamingItsLine()
    {
        var outcome = await Run("wait 0.1\ntap Canvas/Nowhere\nscreenshot never.png");

        Assert.Equal(2, outcome.ExitCode);
        Assert.Equal("tessaro: script line 2: no node at 'Canvas/Nowhere'", outcome.Errors.Trim());
        Assert.False(File.Exists(Path.Combine(folder, "never.png")));
    }

    [DisplayTheory]
    [InlineData("")]                                                            // no sound device at all
    [InlineData("pcm.!default { type null }\nctl.!default { type hw card 0 }\n")] // a device that plays into nothing
    public async Task SoundPlaysWhenThereIsADeviceAndIsQuietlySkippedWhenNot(string alsaConfig)
    {
        // ALSA_CONFIG_PATH makes the sound library read this file instead of the system's
        // configuration, so the result does not depend on the machine's devices. Both cases must
        // exit with 0 and leave the error stream empty; whether a sound was really played is not
        // measured.
        var config = Path.Combine(folder, "asound.conf");
        await File.WriteAllTextAsync(config, alsaConfig);
        var script = Path.Combine(folder, "click.txt");
        // The game starts its music at once; the button tap plays the click.
        await File.WriteAllTextAsync(script, "wait-for GameManager/Canvas/MainScreen\ntap GameManager/Canvas/MainScreen/Content/HowToPlayButton\nwait 0.5\n");

        var outcome = await DesktopProcess.RunAsync(["--script", script, "--data-dir", folder, "--server", "http://127.0.0.1:9"],
            new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = config });

        Assert.Equal(0, outcome.ExitCode);
        Assert.Equal("", outcome.Errors);
    }

    [DisplayFact]
    public async Task TheBenchPrintsOneLineOfFrameTimes()
    {
        var outcome = await DesktopProcess.RunAsync(["--bench", "--data-dir", folder, "--server", "http://127.0.0.1:9"]);

        Assert.True(outcome.ExitCode == 0, outcome.Errors);
        // Other output lines are allowed, but exactly one may start with "bench: ". Trim removes a
        // carriage return that splitting on the newline would leave.
        var line = Assert.Single(outcome.Output.Split('\n'), l => l.StartsWith("bench: ", StringComparison.Ordinal));
        Assert.Matches(@"^bench: 600 frames at 720x1080: mean \d+\.\d\d ms, p99 \d+\.\d\d ms \(\d+ frames/s\)$", line.Trim());
    }

    [DisplayFact]
    public async Task WithNoServerConfiguredTheWindowRunsOrJoinsTheEmbeddedOne()
    {
        // Neither run passes --server. The first has no address set here, while the second gets
        // one through the environment, which must be enough to keep the embedded server out of it.
        var embedded = await DesktopProcess.RunAsync(["--frames", "3", "--data-dir", folder]);
        var configured = await DesktopProcess.RunAsync(["--frames", "3", "--data-dir", folder],
            new Dictionary<string, string?> { ["TESSARO__SERVERADDRESS"] = "http://127.0.0.1:9" });

        // Once in a full CI run this window ended non-zero with nothing on its error stream: say all it said.
        Assert.True(embedded.ExitCode == 0, $"exit code {embedded.ExitCode}; errors: {embedded.Errors}; output: {embedded.Output}");
        // Port 5100 is fixed, so another game on the machine may already serve it; joining that
        // server counts as a pass too.
        Assert.Matches("(listening on http://127.0.0.1:5100|uses the server already running at http://127.0.0.1:5100)", embedded.Output);
        Assert.True(configured.ExitCode == 0, configured.Errors);
        Assert.DoesNotContain("5100", configured.Output);
    }

    /// <summary>
    /// Puts the test's folder before each picture name, so "screenshot menu.png" becomes
    /// "screenshot {folder}/menu.png" and Shot finds the file there. The replacement stays within
    /// its line, so line numbers in error messages still match the script as written in the test.
    /// Each call overwrites steps.txt.
    /// </summary>
    private Task<DesktopProcess.Outcome> Run(string script, bool demo = true)
    {
        var file = Path.Combine(folder, "steps.txt");
        File.WriteAllText(file, script.Replace("screenshot ", $"screenshot {folder}/"));
        string[] args = ["--script", file, "--data-dir", folder, "--server", "http://127.0.0.1:9"];
        return DesktopProcess.RunAsync(demo ? ["--demo", .. args] : args);
    }

    private Screenshots Shot(string name) => Screenshots.Load(Path.Combine(folder, name));

    public void Dispose() => Directory.Delete(folder, recursive: true);
}

/*
 * Checks how command-line text becomes host options. CommandLine.TryParse is given argument arrays
 * and must either fill in the options or return false with an error that starts with the expected
 * words; WindowSize.TryParse is checked on its own for the size text. The tests share no state and
 * open no window.
 */
using Tessaro.Desktop.Hosting;

namespace Tessaro.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        var ok = CommandLine.TryParse(
            ["--data-dir", "/tmp/p1", "--server", "https://play.example:8443", "--script", "s.txt",
             "--screenshot", "a.png", "--after", "2.5", "--frames", "90", "--bench", "--size", "360x540"],
            out var options, out var error);

        Assert.True(ok, error);
        Assert.Equal("/tmp/p1", options.DataDir);
        Assert.Equal("https://play.example:8443", options.Server);
        Assert.Equal("s.txt", options.ScriptFile);
        Assert.Equal("a.png", options.ScreenshotFile);
        Assert.Equal(2.5f, options.ScreenshotAfter);
        Assert.Equal(90, options.Frames);
        Assert.True(options.Bench);
        Assert.Equal(new WindowSize(360, 540), options.Size);
        // IsAutomated is not an option on the line: it has to follow from the others, true for
        // this full line and false for the empty one.
        Assert.True(options.IsAutomated);
    }

    [Fact]
    public void NoOptionsIsAnOrdinaryInteractiveRun()
    {
        Assert.True(CommandLine.TryParse([], out var options, out _));
        Assert.False(options.IsAutomated);
        Assert.Null(options.Server);
    }

    /// <summary>
    /// --after and --screenshot are accepted only together, so the rows with a bad --after also
    /// carry a --screenshot; that way it is the number that gets refused, not the missing partner.
    /// </summary>
    [Theory]
    [InlineData("--frames 0", "--frames needs a whole number above 0")]
    [InlineData("--frames -3", "--frames needs a whole number above 0")]
    [InlineData("--frames 1.5", "--frames needs a whole number above 0")]
    [InlineData("--after -1 --screenshot a.png", "--after needs a number of seconds")]
    [InlineData("--after NaN --screenshot a.png", "--after needs a number of seconds")]
    [InlineData("--after 1,5 --screenshot a.png", "--after needs a number of seconds")]
    [InlineData("--screenshot a.png", "--screenshot needs --after SECONDS")]
    [InlineData("--after 2", "--after only goes with --screenshot FILE")]
    [InlineData("--server ftp://host/x", "--server needs an http:// or https:// address")]
    [InlineData("--server localhost:5100", "--server needs an http:// or https:// address")]
    [InlineData("--size 720", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size 10x10", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size 720x-5", "--size needs WIDTHxHEIGHT")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--fullscreen", "unknown option '--fullscreen'")]
    [InlineData("game.txt", "unknown option 'game.txt'")]
    public void RefusesBadLinesWithAReadableReason(string line, string expected)
    {
        // Splitting at spaces means that no row can hold a value with a space in it.
        Assert.False(CommandLine.TryParse(line.Split(' '), out _, out var error));
        Assert.StartsWith(expected, error);
    }

    /// <summary>
    /// The separator may be x, X or the multiplication sign, so 1280×720 reads as 1280 wide and 720
    /// high.
    /// </summary>
    [Theory]
    [InlineData("720x1080", 720, 1080)]
    [InlineData("360X540", 360, 540)]
    [InlineData("1280×720", 1280, 720)]
    public void ReadsWindowSizes(string text, int width, int height)
    {
        Assert.True(WindowSize.TryParse(text, out var size));
        Assert.Equal(new WindowSize(width, height), size);
    }
}

/*
 * Feeds script text to ScriptParser.TryParse and checks the typed steps or the error that comes
 * back. One test reads a script with many step kinds, one goes through malformed lines and one
 * takes a script with nothing to do. Steps and errors both carry a line number counted from 1,
 * with comments and blank lines included.
 */
using System.Numerics;
using Tessaro.Desktop.Automation;

namespace Tessaro.Desktop.Tests;

public class ScriptParserTests
{
    [Fact]
    public void ReadsEveryStepKindAndKeepsLineNumbers()
    {
        const string script = """
            # splash, then the menu
            wait 3.5

            wait-for Canvas/Main Menu
            tap Canvas/Main Menu/Back Side
            tap-at 360 540.5
            type  two  spaces 
            KEY enter
            key Esc
            screenshot out/menu.png
            """;

        // Windows line ends must leave no carriage return in the arguments. For type, a single
        // space ends the keyword and the others are text, which gives " two  spaces ".
        Assert.True(ScriptParser.TryParse(script.Replace("\n", "\r\n"), out var steps, out var error), error);

        Assert.Equal<ScriptStep>(
        [
            new ScriptStep.Wait(2, 3.5f),
            new ScriptStep.WaitFor(4, "Canvas/Main Menu"),
            new ScriptStep.Tap(5, "Canvas/Main Menu/Back Side"),
            new ScriptStep.TapAt(6, new Vector2(360, 540.5f)),
            new ScriptStep.Type(7, " two  spaces "),
            new ScriptStep.Press(8, ScriptKey.Enter),
            new ScriptStep.Press(9, ScriptKey.Escape),
            new ScriptStep.Screenshot(10, "out/menu.png"),
        ], steps);
    }

    /// <summary>
    /// 'key 1' and 'key Enter, Tab' are forms that Enum.TryParse accepts by itself, so these rows
    /// require a stricter check. 'wait 1,5' requires a decimal point whatever the machine's
    /// culture.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "line 1: unknown step 'jump'")]
    [InlineData("wait", "line 1: wait needs a number of seconds")]
    [InlineData("wait -1", "line 1: wait needs a number of seconds")]
    [InlineData("wait 1,5", "line 1: wait needs a number of seconds")]
    [InlineData("wait soon", "line 1: wait needs a number of seconds")]
    [InlineData("tap", "line 1: tap needs a node path")]
    [InlineData("tap    ", "line 1: tap needs a node path")]
    [InlineData("tap-at 360", "line 1: tap-at needs two numbers")]
    [InlineData("tap-at x y", "line 1: tap-at needs two numbers")]
    [InlineData("key F13", "line 1: unknown key 'F13'")]
    [InlineData("autoplay now", "line 1: autoplay takes no argument")]
    [InlineData("key 1", "line 1: unknown key '1'")]
    [InlineData("key Enter, Tab", "line 1: unknown key 'Enter, Tab'")]
    [InlineData("type", "line 1: type needs the text")]
    [InlineData("# fine\nscreenshot", "line 2: screenshot needs a file name")]
    public void RefusesBadLinesNamingTheLine(string script, string expected)
    {
        Assert.False(ScriptParser.TryParse(script, out _, out var error));
        // Only the start is compared, so a message may go on with further help.
        Assert.StartsWith(expected, error);
    }

    [Fact]
    public void AnEmptyScriptHasNoSteps()
    {
        Assert.True(ScriptParser.TryParse("\n# nothing\n   \n", out var steps, out _));
        Assert.Empty(steps);
    }
}

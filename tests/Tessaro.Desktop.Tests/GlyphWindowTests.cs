/*
 * Types three symbols, then three question marks, into the menu's name field in two runs of the
 * real program, and requires the two pictures of that field to differ, since a fallback to "?"
 * would make them alike.
 */
namespace Tessaro.Desktop.Tests;

/// <summary>Characters outside the preloaded ranges are drawn with their own glyphs, not as "?".</summary>
public sealed class GlyphWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tessaro-glyphs-").FullName;

    [DisplayFact]
    public async Task ACharacterNotSeenBeforeGetsItsGlyph()
    {
        var symbols = await Typed("\u25B8\u2665\u270E");
        var questionMarks = await Typed("???");

        // Only this rectangle is compared, so a difference elsewhere in the window can't pass the
        // test.
        var field = (90, 515, 120, 50);
        Assert.True(symbols.ShareDifferentFrom(questionMarks, field) > 0.02, "the symbols are drawn as question marks");
    }

    private async Task<Screenshots> Typed(string text)
    {
        // A fresh name keeps the second run from overwriting the first run's script and picture.
        var name = $"typed-{Guid.NewGuid():N}";
        var script = Path.Combine(folder, name + ".txt");
        await File.WriteAllTextAsync(script, $"wait-for Canvas/Menu\ntap Canvas/Menu/Panel/Name\ntype {text}\ntap Canvas/Menu/Panel/Heading\nwait 0.3\nscreenshot {folder}/{name}.png\n");
        var outcome = await DesktopProcess.RunAsync(["--demo", "--script", script, "--data-dir", folder, "--server", "http://127.0.0.1:9"]);
        Assert.True(outcome.ExitCode == 0, outcome.Errors);
        return Screenshots.Load(Path.Combine(folder, name + ".png"));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}

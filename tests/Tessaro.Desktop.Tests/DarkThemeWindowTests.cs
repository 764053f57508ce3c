namespace Tessaro.Desktop.Tests;

/// <summary>The dark theme in the real window.</summary>
public sealed class DarkThemeWindowTests : IDisposable
{
    private const string canvas = "GameManager/Canvas";
    private readonly string folder = Directory.CreateTempSubdirectory("tessaro-dark-").FullName;

    [DisplayFact]
    public async Task DarkHandTilesShowTheirEdgesOnTheNightTable()
    {
        await File.WriteAllTextAsync(Path.Combine(folder, "preferences.json"), """{"Strings": {"MODE": "Dark"}}""");
        var script = Path.Combine(folder, "steps.txt");
        await File.WriteAllTextAsync(script, $"""
            wait-for {canvas}/MainScreen
            tap {canvas}/MainScreen/Content/PlayOfflineButton
            wait 0.5
            tap {canvas}/SelectGameTypeScreen/SelectNumberOfPlayersPanel/TwoPlayersButton
            wait 5
            screenshot {folder}/match.png
            """);

        var outcome = await DesktopProcess.RunAsync(["--script", script, "--data-dir", folder, "--server", "http://127.0.0.1:9"]);

        Assert.True(outcome.ExitCode == 0, outcome.Errors);
        var shot = Screenshots.Load(Path.Combine(folder, "match.png"));
        // Across the left edge of the first hand tile, from the table just beside it. The hand is centred, so
        // the tile starts where the row first changes faster than the table's vignette ever does.
        var start = Enumerable.Range(40, 600).First(x => WcagContrast.Ratio(shot.Pixel(x, 990), shot.Pixel(x - 8, 990)) > 1.1);
        var table = shot.Pixel(start - 10, 990);
        var edge = Enumerable.Range(start - 2, 10).Max(x => WcagContrast.Ratio(shot.Pixel(x, 990), table));
        Assert.True(edge >= 3, $"the hand tile's edge has a contrast of {edge:0.00}:1 against the table");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}

namespace Tessaro.Desktop.Tests;

/// <summary>Names the player chose, however long, stay inside their boxes in the real window.</summary>
public sealed class LongNameWindowTests : IDisposable
{
    private const string canvas = "GameManager/Canvas";
    private readonly string folder = Directory.CreateTempSubdirectory("tessaro-names-").FullName;

    [DisplayFact]
    public async Task ALongNameInTheSeatChipLeavesTheScoreAsItIs()
    {
        var shortName = await Match("Ana");
        var longName = await Match("Maximiliano Bartholomew-Smith");

        // The person's chip above the hand: its score at the right end, and the name's start at the left. The
        // pictures are taken before the first tile is laid, so both scores still read 0 whatever the deal.
        var score = (436, 870, 44, 38);
        var nameStart = (326, 872, 40, 34);
        Assert.True(shortName.ShareDifferentFrom(longName, score) < 0.01, "the long name runs into the score");
        Assert.True(shortName.ShareDifferentFrom(longName, nameStart) > 0.05, "the long name is not shown");
    }

    private async Task<Screenshots> Match(string name)
    {
        var data = Directory.CreateDirectory(Path.Combine(folder, name.Length.ToString())).FullName;
        await File.WriteAllTextAsync(Path.Combine(data, "preferences.json"), "{\"Strings\": {\"USER_NAME\": \"" + name + "\"}}");
        var script = Path.Combine(data, "steps.txt");
        await File.WriteAllTextAsync(script, $"""
            wait-for {canvas}/MainScreen
            tap {canvas}/MainScreen/Content/PlayOfflineButton
            wait 0.5
            tap {canvas}/SelectGameTypeScreen/SelectNumberOfPlayersPanel/TwoPlayersButton
            wait 3.5
            screenshot {data}/match.png
            """);

        var outcome = await DesktopProcess.RunAsync(["--script", script, "--data-dir", data, "--server", "http://127.0.0.1:9"]);

        Assert.True(outcome.ExitCode == 0, outcome.Errors);
        return Screenshots.Load(Path.Combine(data, "match.png"));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}

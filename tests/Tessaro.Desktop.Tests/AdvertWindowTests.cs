namespace Tessaro.Desktop.Tests;

/// <summary>The advert strip at the bottom of the window, judged from screenshots of the real game.</summary>
public sealed class AdvertWindowTests : IDisposable
{
    private const string canvas = "GameManager/Canvas";
    private readonly string folder = Directory.CreateTempSubdirectory("tessaro-advert-").FullName;

    [DisplayFact]
    public async Task AMenuMessageThatRunsOutDuringAMatchDoesNotBringTheAdvertOverTheHand()
    {
        var script = Path.Combine(folder, "steps.txt");
        // Master mode is refused (no server answers), then an offline match starts well within the message's 4 s.
        await File.WriteAllTextAsync(script, $"""
            wait-for {canvas}/MainScreen
            wait 0.5
            tap {canvas}/MainScreen/Content/PlayMasterButton
            wait 0.3
            tap {canvas}/MainScreen/Content/PlayOfflineButton
            wait 0.5
            tap {canvas}/SelectGameTypeScreen/SelectNumberOfPlayersPanel/TwoPlayersButton
            wait 1
            screenshot {folder}/early.png
            wait 5
            screenshot {folder}/late.png
            """);

        var outcome = await DesktopProcess.RunAsync(["--script", script, "--data-dir", folder, "--server", "http://127.0.0.1:9"]);

        Assert.True(outcome.ExitCode == 0, outcome.Errors);
        // The bottom-left corner, inside the strip where the advert sits on the menus and clear of the hand row;
        // the advert would cover all of it, a tile passing by on its way to the board only a part.
        var corner = (0, 1045, 24, 30);
        var early = Screenshots.Load(Path.Combine(folder, "early.png"));
        var late = Screenshots.Load(Path.Combine(folder, "late.png"));
        Assert.True(early.ShareDifferentFrom(late, corner) < 0.5, "the advert strip came back over the match");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}

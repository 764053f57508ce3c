namespace Tessaro.Desktop.Tests.Match;

// A four-seat match in progress in the real window: hands on all four edges and tiles on the arms.
public class FourSeatBoardWindowTests
{
    private const string canvas = "GameManager/Canvas/";

    [DisplayFact]
    public async Task AFourSeatMatchInProgressShowsTheBoardNotTheMenu()
    {
        var folder = Directory.CreateTempSubdirectory("tessaro-board-").FullName;
        try
        {
            var data = Directory.CreateDirectory(Path.Combine(folder, "data")).FullName;
            var menu = Path.Combine(folder, "menu.png");
            var board = Path.Combine(folder, "board.png");
            var script = Path.Combine(folder, "board.script");
            // The CPU seats play on their own; a dozen seconds after the deal the arms have grown.
            await File.WriteAllTextAsync(script, string.Join('\n',
                "wait-for " + canvas + "MainScreen",
                "wait 1",
                "screenshot " + menu,
                "tap " + canvas + "MainScreen/Content/PlayOfflineButton",
                "wait 1",
                "tap " + canvas + "SelectGameTypeScreen/SelectNumberOfPlayersPanel/FourPlayersButton",
                "wait 16",
                "screenshot " + board) + "\n");

            var outcome = await DesktopProcess.RunAsync(
                ["--data-dir", data, "--server", "http://127.0.0.1:9", "--script", script], timeout: TimeSpan.FromMinutes(2));
            Assert.True(outcome.ExitCode == 0, $"exit {outcome.ExitCode}: {outcome.Errors}");

            var menuShot = Screenshots.Load(menu);
            var boardShot = Screenshots.Load(board);
            Assert.True(boardShot.ShareUnlikeFirstPixel() > 0.2, "the board looks blank");
            Assert.True(menuShot.ShareDifferentFrom(boardShot) > 0.2, "the match screen hardly differs from the menu");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

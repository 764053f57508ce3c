using System.Globalization;
using System.Text;

namespace Tessaro.Desktop.Tests.Offline;

// The offline game in the real window, driven by a script: the main menu, play offline, three seats,
// the deal, twenty seconds of play, leave, yes, and the main menu again, in both themes and both tile styles.
public class OfflineWindowTests
{
    private const string canvas = "GameManager/Canvas/";

    private static readonly string[] shots = ["1-menu", "2-game-type", "3-opening", "4-dealt", "5-match", "6-leave", "7-menu-again"];

    [DisplayTheory]
    [InlineData("Light", 1)]
    [InlineData("Dark", 2)]
    public async Task AThreeSeatMatchFromTheMenuAndBack(string theme, int tileStyle)
    {
        var folder = Directory.CreateTempSubdirectory("tessaro-window-").FullName;
        try
        {
            var data = Directory.CreateDirectory(Path.Combine(folder, "data")).FullName;
            await File.WriteAllTextAsync(Path.Combine(data, "preferences.json"),
                $"{{\"Ints\":{{\"DOMINO_SELECTED\":{tileStyle}}},\"Floats\":{{}},\"Strings\":{{\"MODE\":\"{theme}\"}}}}");
            var script = Path.Combine(folder, "match.script");
            await File.WriteAllTextAsync(script, Script(folder));

            // Offline play needs no server: an address where none listens keeps the test to itself.
            var outcome = await DesktopProcess.RunAsync(
                ["--data-dir", data, "--server", "http://127.0.0.1:9", "--script", script], timeout: TimeSpan.FromMinutes(3));
            Assert.True(outcome.ExitCode == 0, $"exit {outcome.ExitCode}: {outcome.Errors}");

            Screenshots? previous = null;
            foreach (var shot in shots)
            {
                var path = Path.Combine(folder, shot + ".png");
                Assert.True(File.Exists(path), shot + " was not taken");
                var image = Screenshots.Load(path);
                Assert.Equal((720, 1080), (image.Width, image.Height));
                Assert.True(image.ShareUnlikeFirstPixel() > 0.2, $"{shot} looks blank");
                if (previous is not null)
                {
                    Assert.True(previous.ShareDifferentFrom(image) > 0.02, $"{shot} hardly differs from the screenshot before it");
                }

                previous = image;
            }

            // Tiles were laid in those twenty seconds: the middle of the board changed after the deal.
            var dealt = Screenshots.Load(Path.Combine(folder, shots[3] + ".png"));
            var played = Screenshots.Load(Path.Combine(folder, shots[4] + ".png"));
            Assert.True(dealt.ShareDifferentFrom(played, (150, 250, 420, 560)) > 0.05, "nothing was laid on the board while the match played");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Taps land through the normal input path. The person's turn is played blind: each hand tile in turn,
    // then a grid of taps over the board, one of which finds the target where a selected tile fits.
    private static string Script(string folder)
    {
        var s = new StringBuilder();
        void Line(string text) => s.Append(text).Append('\n');
        void Shot(string name) => Line("screenshot " + Path.Combine(folder, name + ".png"));

        Line("wait-for " + canvas + "MainScreen");
        Line("wait 1");
        Shot(shots[0]);
        Line("tap " + canvas + "MainScreen/Content/PlayOfflineButton");
        Line("wait 1");
        Shot(shots[1]);
        Line("tap " + canvas + "SelectGameTypeScreen/SelectNumberOfPlayersPanel/ThreePlayersButton");
        Line("wait 1");
        Shot(shots[2]);
        Line("wait 3.2");
        Shot(shots[3]);
        // About 22 s of play: each pass is 9 × 49 one-frame taps.
        for (int pass = 0; pass < 3; pass++)
        {
            for (int slot = 0; slot < 9; slot++)
            {
                Line(string.Create(CultureInfo.InvariantCulture, $"tap-at {80 + 70 * slot} 91"));
                for (int y = 260; y <= 820; y += 80)
                {
                    for (int x = 160; x <= 560; x += 80)
                    {
                        Line(string.Create(CultureInfo.InvariantCulture, $"tap-at {x} {y}"));
                    }
                }
            }
        }
        Shot(shots[4]);
        Line("tap " + canvas + "OfflineGamePlayScreen/LeaveGameButton");
        Line("wait 1");
        Shot(shots[5]);
        Line("tap " + canvas + "OfflineGamePlayScreen/LeaveGamePanel/Window/YesButton");
        Line("wait 1");
        Shot(shots[6]);
        return s.ToString();
    }
}

using System.Globalization;
using System.Text;
using StbImageSharp;

namespace Tessaro.Desktop.Tests.Offline;

// The offline game in the real window, driven by a script: the main menu, play offline, three seats,
// twenty seconds of play, leave, yes, and the main menu again, in both themes and both tile styles.
public class OfflineWindowTests
{
    private const string canvas = "GameManager/Canvas/";

    private static readonly string[] shots = ["1-menu", "2-game-type", "3-opening", "4-match", "5-leave", "6-menu-again"];

    [Theory]
    [InlineData("Light", 1)]
    [InlineData("Dark", 2)]
    public async Task AThreeSeatMatchFromTheMenuAndBack(string theme, int tileStyle)
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var display = await VirtualDisplay.OpenAsync();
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
                ["--data-dir", data, "--server", "http://127.0.0.1:9", "--script", script],
                new Dictionary<string, string?> { ["DISPLAY"] = display.Name },
                TimeSpan.FromMinutes(3));
            Assert.True(outcome.ExitCode == 0, $"exit {outcome.ExitCode}: {outcome.Errors}");

            ImageResult? previous = null;
            foreach (var shot in shots)
            {
                var path = Path.Combine(folder, shot + ".png");
                Assert.True(File.Exists(path), shot + " was not taken");
                var image = ImageResult.FromMemory(await File.ReadAllBytesAsync(path), ColorComponents.RedGreenBlue);
                Assert.True(image.Width >= 360 && image.Height >= 540, $"{shot} is {image.Width} x {image.Height}");
                Assert.True(ShareAwayFromTheCommonest(image) > 0.05, $"{shot} looks blank");
                if (previous is not null)
                    Assert.True(ChangedShare(previous, image) > 0.02, $"{shot} hardly differs from the screenshot before it");
                previous = image;
            }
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
        // About 22 s of play: each pass is 9 × 49 one-frame taps.
        for (int pass = 0; pass < 3; pass++)
        {
            for (int slot = 0; slot < 9; slot++)
            {
                Line(string.Create(CultureInfo.InvariantCulture, $"tap-at {80 + 70 * slot} 91"));
                for (int y = 260; y <= 820; y += 80)
                    for (int x = 160; x <= 560; x += 80)
                        Line(string.Create(CultureInfo.InvariantCulture, $"tap-at {x} {y}"));
            }
        }
        Shot(shots[3]);
        Line("tap " + canvas + "OfflineGamePlayScreen/LeaveGameButton");
        Line("wait 1");
        Shot(shots[4]);
        Line("tap " + canvas + "OfflineGamePlayScreen/LeaveGamePanel/Window/YesButton");
        Line("wait 1");
        Shot(shots[5]);
        return s.ToString();
    }

    // The share of sampled pixels clearly unlike the picture's commonest colour: near 0 for a blank window.
    private static double ShareAwayFromTheCommonest(ImageResult image)
    {
        var counts = new Dictionary<int, int>();
        var samples = new List<(int R, int G, int B)>();
        for (int y = 0; y < image.Height; y += 4)
            for (int x = 0; x < image.Width; x += 4)
            {
                int i = (y * image.Width + x) * 3;
                var c = (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
                samples.Add(c);
                int key = c.Item1 >> 3 << 10 | c.Item2 >> 3 << 5 | c.Item3 >> 3;
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        int common = counts.MaxBy(p => p.Value).Key;
        int r = (common >> 10) << 3, g = ((common >> 5) & 31) << 3, b = (common & 31) << 3;
        return samples.Count(c => Math.Abs(c.R - r) + Math.Abs(c.G - g) + Math.Abs(c.B - b) > 12) / (double)samples.Count;
    }

    // The share of sampled pixels that changed noticeably between two screenshots of the same size.
    private static double ChangedShare(ImageResult a, ImageResult b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int changed = 0, total = 0;
        for (int y = 0; y < a.Height; y += 2)
            for (int x = 0; x < a.Width; x += 2)
            {
                int i = (y * a.Width + x) * 3;
                int d = Math.Abs(a.Data[i] - b.Data[i]) + Math.Abs(a.Data[i + 1] - b.Data[i + 1]) + Math.Abs(a.Data[i + 2] - b.Data[i + 2]);
                if (d > 24)
                    changed++;
                total++;
            }
        return (double)changed / total;
    }
}

using System.Net.Http.Json;
using System.Text.Json;
using Tessaro.Server.Hosting;

namespace Tessaro.Desktop.Tests.Online;

// Two windows on one machine play each other through one server: one opens a private room with a key
// and a fee, the other joins it by the key; both show the same board from their own seat after the deal
// and again after the turn clocks have made some moves.
public class OnlineWindowTests
{
    private const string canvas = "GameManager/Canvas/";
    private const string lobby = canvas + "OnlineMultiplayerScreen/";
    private const string login = canvas + "LoginAndRegistrationScreen/Card/LoginPanel/";
    private const string password = "double-six-55";

    // The board between the two seats' score boards, in window pixels of the 720 × 1080 canvas.
    private static readonly (int X, int Y, int W, int H) board = (0, 240, 720, 590);

    [DisplayTheory]
    [InlineData("Light")]
    [InlineData("Dark")]
    public async Task TwoWindowsPlayAPrivateRoomAndShowTheSameBoardFromTheirOwnSeats(string theme)
    {
        var folder = Directory.CreateTempSubdirectory("tessaro-online-window-").FullName;
        var server = await ServerApp.StartAsync("http://127.0.0.1:0", Path.Combine(folder, "server"), "--Logging:LogLevel:Default=Warning");
        try
        {
            var address = ServerApp.ListeningAddresses(server).First();
            await SignUpWithCoins(address, "marisol");
            await SignUpWithCoins(address, "teodor");
            var runs = new[] { ("a", Creator()), ("b", Joiner()) }.Select(async run =>
            {
                var (name, steps) = run;
                var data = Directory.CreateDirectory(Path.Combine(folder, name)).FullName;
                await File.WriteAllTextAsync(Path.Combine(data, "preferences.json"), $"{{\"Ints\":{{}},\"Floats\":{{}},\"Strings\":{{\"MODE\":\"{theme}\"}}}}");
                var script = Path.Combine(folder, name + ".script");
                await File.WriteAllTextAsync(script, steps.Replace("SHOTS", folder, StringComparison.Ordinal));
                // The scripts' waits are game time, which falls behind the wall clock when frames come late on a busy
                // machine: about two minutes of script get twice that long before the run counts as stuck.
                return await DesktopProcess.RunAsync(["--real-time", "--data-dir", data, "--server", address, "--script", script], timeout: TimeSpan.FromMinutes(6));
            }).ToList();
            foreach (var outcome in await Task.WhenAll(runs))
            {
                Assert.True(outcome.ExitCode == 0, outcome.Errors + outcome.Output);
            }

            // Kept under the temp folder for a person to look at.
            var keep = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "tessaro-online-window-" + theme.ToLowerInvariant())).FullName;
            foreach (var png in Directory.GetFiles(folder, "*.png"))
            {
                File.Copy(png, Path.Combine(keep, Path.GetFileName(png)), overwrite: true);
            }

            var shot = (string name) => Screenshots.Load(Path.Combine(folder, name + ".png"));
            Assert.True(shot("a-waiting").ShareUnlikeFirstPixel() > 0.05, "the creator's waiting table is blank");
            foreach (var moment in new[] { "deal", "moves" })
            {
                var (a, b) = (shot("a-" + moment), shot("b-" + moment));
                Assert.True(a.ShareDifferentFrom(b, board) < 0.01, $"the boards differ {moment}: {a.ShareDifferentFrom(b, board):P1}");
                // Each window shows its own hand face up at the bottom: the two bottom rows differ.
                Assert.True(a.ShareDifferentFrom(b, (0, 930, 720, 130)) > 0.02, $"both windows show the same hand {moment}");
            }

            Assert.True(shot("a-deal").ShareDifferentFrom(shot("a-moves"), board) > 0.005, "the board did not change with the moves");
        }
        finally
        {
            await server.DisposeAsync();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task SignUpWithCoins(string address, string who)
    {
        using var http = new HttpClient { BaseAddress = new Uri(address) };
        var answer = await http.PostAsJsonAsync("/v1/accounts", new { email = who + "@example.com", password });
        answer.EnsureSuccessStatusCode();
        var session = await answer.Content.ReadFromJsonAsync<JsonElement>();
        using var put = new HttpRequestMessage(HttpMethod.Put, "/v1/records/users/" + session.GetProperty("userId").GetString())
        {
            Content = JsonContent.Create(new { username = char.ToUpperInvariant(who[0]) + who[1..], email = who + "@example.com", totalGamesPlayed = 0, wins = 0, coins = 500, TotalEarnedCoins = 0 }),
        };
        put.Headers.Authorization = new("Bearer", session.GetProperty("accessToken").GetString());
        (await http.SendAsync(put)).EnsureSuccessStatusCode();
    }

    private static string SignIn(string who) => $"""
        wait-for {canvas}MainScreen
        wait 1
        tap {canvas}MainScreen/Header/LoginButton
        wait 1
        tap {login}EmailInputField
        type {who}@example.com
        tap {login}PasswordInputField
        type {password}
        tap {login}LoginButton
        wait 5
        tap {canvas}MainScreen/Content/PlayOnlineButton
        wait 2

        """;

    // Both scripts take their board pictures at the same times, each in the middle of a turn: 20 s after the room
    // is full (the first turn after the deal), and 44 s later (two turn clocks later). Both stay a while after their last picture, so a window that fell behind the clock
    // still takes its own before the other leaves.
    private static string Creator() => SignIn("marisol") + $"""
        tap {lobby}Content/CreatePrivateRoomButton
        wait 1
        tap {lobby}CreatePrivateRoomPanel/Window/RoomKeyInputField
        type window-table
        tap {lobby}CreatePrivateRoomPanel/Window/EntryFeeInputField
        type 20
        tap {lobby}CreatePrivateRoomPanel/Window/CreateButton
        wait 4
        screenshot SHOTS/a-waiting.png
        wait 24
        screenshot SHOTS/a-deal.png
        wait 44
        screenshot SHOTS/a-moves.png
        wait 30
        """;

    private static string Joiner() => SignIn("teodor") + $"""
        wait 7
        tap {lobby}Content/JoinPrivateRoomButton
        wait 1
        tap {lobby}JoinPrivateRoomPanel/Window/RoomKeyInputField
        type window-table
        tap {lobby}JoinPrivateRoomPanel/Window/JoinButton
        wait 1
        tap {lobby}PrivateJoinRoomConfirmation/ConfirmationPannel/Window/ConfirmButton
        wait 20
        screenshot SHOTS/b-deal.png
        wait 44
        screenshot SHOTS/b-moves.png
        wait 30
        """;
}

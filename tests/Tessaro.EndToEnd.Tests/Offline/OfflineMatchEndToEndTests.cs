/*
 * Checks what finished offline matches leave behind: nothing for a guest, one count per match and
 * per win for a signed-in player, and coins and match entries in master mode. Device builds a
 * world whose backend is wrapped in a CountingBackend, so the tests can compare the writes made
 * with the values read back from the server. Person does the playing, and AssertResultPanel runs
 * before Person.GoHome, while the panel and the scores still stand. Results that arrive later are
 * awaited with PumpUntil for the world's state and PumpFor for the server's records.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Tessaro.EndToEnd.Tests.Backend;
using Tessaro.Engine;
using Tessaro.Engine.Storage;
using Tessaro.Engine.UI;
using Tessaro.Game;
using Tessaro.Game.Coins;
using Tessaro.Game.Match;
using Tessaro.Game.Platform.Backend;
using Tessaro.Game.Settings;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;
using Xunit.Abstractions;
using Tessaro.Game.Match.Screen;
using Tessaro.Game.Shell.Menu;

namespace Tessaro.EndToEnd.Tests.Offline;

// Whole offline matches from the main menu's buttons to the result panel and home, on a game world
// talking to the real server in process.
public sealed class OfflineMatchEndToEndTests(ITestOutputHelper output) : IAsyncLifetime
{
    private const string menu = "MainScreen/Content/";
    /// <summary>
    /// Collects the HTTP clients made by Device, so that DisposeAsync can close them before the
    /// server goes.
    /// </summary>
    private readonly List<HttpClient> clients = [];
    private ServerFixture server = null!;

    public async Task InitializeAsync()
    {
        server = await ServerFixture.StartAsync();
    }

    public async Task DisposeAsync()
    {
        clients.ForEach(c => c.Dispose());
        await server.DisposeAsync();
    }

    [Fact]
    public void AGuestPlaysAThreeSeatMatchAndNothingIsRecorded()
    {
        var (world, backend) = Device(seed: 3);

        world.Click(menu + "PlayOfflineButton");
        world.Click("SelectGameTypeScreen/SelectNumberOfPlayersPanel/ThreePlayersButton");
        var winner = Person.PlayToTheResult(world);

        AssertResultPanel(world, seats: 3, winner);
        // A guest's win is not a recorded win: no medal, the consoling headline.
        Assert.False(Person.Match(world).winningMedal!.ActiveSelf);
        Assert.Equal("Don't Lose Hope. Try Next Time.", Person.Match(world).WinningText!.Value);
        Person.GoHome(world);

        // Writes leave on the main thread as they are made, so any would have been counted by now.
        Assert.Equal(0, backend.WritesUnder("users/"));
        // The counters kept on the device must stay at zero as well, not just the server's.
        world.In(() => Assert.Equal((0, 0), (PreferenceManager.TotalGamesPlayed, PreferenceManager.Wins)));
    }

    [Fact]
    public async Task ASignedInPlayersMatchesAndWinAreEachRecordedOnce()
    {
        var (world, backend) = Device(seed: 3);
        var id = Person.SignUp(world, "Marisol");

        // Matches until the person wins one; each counts once, the win counts once.
        int played = 0;
        string? winner = null;
        // Who wins is left to play, so the loop goes on until seat 1, the person, takes a match.
        while (winner != nameof(Player.Player1))
        {
            // Tested before a match starts, with played from 0 to 11, so at most twelve matches
            // are played.
            Assert.True(played < 12, "the person won none of twelve matches");
            world.Click(menu + "PlayOfflineButton");
            world.Click("SelectGameTypeScreen/SelectNumberOfPlayersPanel/ThreePlayersButton");
            played++;
            winner = Person.PlayToTheResult(world);
            AssertResultPanel(world, seats: 3, winner);
            Person.GoHome(world);
            // Waits for this match's write before the next begins; after the third match the path
            // must have been written exactly three times. A doubled write would overshoot and the
            // wait would not be met.
            world.PumpUntil(() => backend.Writes($"users/{id}/totalGamesPlayed") == played);
        }

        output.WriteLine($"the person won match {played}");
        var match = Person.Match(world);
        // The log line is awaited as well because the backend counts a write before the server has
        // answered it.
        world.PumpUntil(() => backend.Writes($"users/{id}/wins") == 1 && world.LogLines().Contains(OfflineGamePlayScreenHandler.WinsUpdatedLine));
        var record = await Record(backend, $"users/{id}");
        Assert.Equal(played, record.GetProperty("totalGamesPlayed").GetInt32());
        Assert.Equal(1, record.GetProperty("wins").GetInt32());
        // The stored value alone would not reveal the same number written twice, so the count of
        // writes is checked beside it.
        Assert.Equal(played, backend.Writes($"users/{id}/totalGamesPlayed"));
        Assert.Equal(1, backend.Writes($"users/{id}/wins"));
        world.In(() => Assert.Equal((played, 1), (PreferenceManager.TotalGamesPlayed, PreferenceManager.Wins)));
        Assert.False(match.winningMedal!.ActiveSelf, "the medal is put away on the way home");
        // Back on the menu with the signed-in header.
        Assert.Equal("MARISOL", world.Node("MainScreen/Header/ProfileButton").GetChild(1).GetComponent<Text>()!.Value);
    }

    [Fact]
    public async Task AMasterModeWinPaysTheFeeTimesTheSeats()
    {
        // The stake covers the longest run allowed below: sixty losses at 100 coins take 6000 of
        // the 8000.
        const int fee = 100, seats = 3, stake = 8000;
        var (world, backend) = Device(seed: 5);
        var id = Person.SignUp(world, "Teodor");
        var wallet = world.In(() => CoinPurchase.Instance)!;
        // Gives the player coins directly, without a purchase, then waits until they show in the
        // wallet and a fee of 100 is allowed.
        world.In(() => wallet.addCoins(stake));
        world.PumpUntil(() => wallet.Coins == stake && wallet.MaxEntryFee == 100);

        int losses = 0;
        while (true)
        {
            Assert.True(losses < 60, "the person won none of sixty master-mode matches");
            // Safe to use as a baseline because the previous round ended with no balance change
            // outstanding.
            int before = wallet.Coins;
            world.Click(menu + "PlayMasterButton");
            world.In(() => world.Handler<SelectGameTypeScreenHandler>(GameScreens.SelectGameTypeScreen).EntryFeeAmount!.Text =
                fee.ToString(CultureInfo.InvariantCulture));
            world.Click("SelectGameTypeScreen/SelectNumberOfPlayersPanel/ThreePlayersButton");
            // The match opens once the server has taken the fee.
            world.PumpUntil(() => world.ShownScreens().SequenceEqual([GameScreens.OfflineGamePlayScreen]));
            var winner = Person.PlayToTheResult(world);
            AssertResultPanel(world, seats, winner);
            if (winner == nameof(Player.Player1))
            {
                // Compared letter for letter, so the expected text keeps the game's own spelling.
                // The 300 is three seats times the fee.
                Assert.Equal("Congradulations! You Win 300 Coins.", Person.Match(world).WinningText!.Value);
                // The fee has already been taken, so a win is a net gain of 200: 8000 becomes 7900
                // and then 8200.
                world.PumpUntil(() => wallet.Coins == before - fee + seats * fee && wallet.UnsettledBalanceChanges == 0);
                // Leaves with the result panel still open; the way home comes at the end of the
                // test, after the records are checked.
                break;
            }
            losses++;
            // The loss has to settle before the next match, or the next baseline would be wrong.
            world.PumpUntil(() => wallet.Coins == before - fee && wallet.UnsettledBalanceChanges == 0);
            Person.GoHome(world);
        }

        output.WriteLine($"the person won master-mode match {losses + 1}");
        // The fee is paid for the won match too. After two losses and a win: 8000 - 3 * 100 + 300
        // = 8000.
        int expected = stake - (losses + 1) * fee + seats * fee;
        // One read is enough here, because the loop ended with no unsettled balance changes.
        Assert.Equal(expected, (await Record(backend, $"users/{id}/coins")).GetInt32());
        // Nothing in the wallet tells when the match entries have been stored, so the server is
        // asked until there is one for each match played.
        var matches = await PumpFor(world, () => Matches(backend, id), m => m.Count == losses + 1);
        Assert.Equal(losses, matches.Count(m => m.GetProperty("matchWinOrLose").GetString() == "Lose"));
        // Fails unless exactly one entry is a win, and hands that entry back for the checks below.
        var won = Assert.Single(matches, m => m.GetProperty("matchWinOrLose").GetString() == "Win");
        Assert.Equal(expected, won.GetProperty("coinsAfter").GetInt32());
        Assert.Equal(fee, won.GetProperty("entryFee").GetInt32());
        Assert.Equal("Bot", won.GetProperty("playWithBotorPlayer").GetString());
        // Keeps reading until the record holds a number, since it may not have been written yet.
        var masterWins = await PumpFor(world, () => Record(backend, $"users/{id}/MasterWins"), v => v.ValueKind == JsonValueKind.Number);
        Assert.Equal(1, masterWins.GetInt32());
        Person.GoHome(world);
        Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), world.Node("MainScreen/Header/CoinPill/Coins").GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// Builds a game world at the main menu with its own HTTP client. The counting backend is
    /// registered through ConfigureServices, so the game's record writes and the test's reads use
    /// the same instance. The seed is passed in so that each test picks its own.
    /// </summary>
    private (World World, CountingBackend Backend) Device(int seed)
    {
        var http = new HttpClient { BaseAddress = server.Address };
        clients.Add(http);
        var backend = new CountingBackend(new HttpBackendService(http));
        var world = GameApp.CreateWorld(new GameAppOptions
        {
            Seed = seed,
            Preferences = new InMemoryPreferenceStore(),
            Settings = ShellTestWorld.Settings with
            {
                ServerAddress = server.Address.ToString(),
                Multiplayer = new MultiplayerSettings { DefaultRegion = "eu" },
            },
            ConfigureServices = w => w.Services.Set<IBackendService>(backend),
            RethrowErrors = true,
        });
        world.StepFrames(1);
        world.StepSeconds(SplashScreenHandler.MainScreenDelay + 0.5f);
        Assert.Equal([GameScreens.MainScreen], world.ShownScreens());
        return (world, backend);
    }

    private static void AssertResultPanel(World world, int seats, string? winner)
    {
        var match = Person.Match(world);
        var engine = Person.Engine(world);
        Assert.True(match.ResultPanel!.ActiveSelf);
        // Ordered by seat, so index 0 is player1; the game counts players from 1 and the engine
        // counts seats from 0.
        var rows = new[] { match.player1!, match.player2!, match.player3!, match.player4! };
        for (int seat = 0; seat < 4; seat++)
        {
            // With three seats, rows 0 to 2 show and row 3 must be hidden.
            Assert.Equal(seat < seats, rows[seat].Node.ActiveSelf);
            if (seat < seats)
            {
                Assert.Equal(engine.Points(seat).ToString(CultureInfo.InvariantCulture), rows[seat].scoreText!.Value);
                // The winner's mark belongs on one row: "Player2" lights seat 1 and leaves the
                // others dark.
                Assert.Equal(winner == "Player" + (seat + 1), rows[seat].winnerImage!.ActiveSelf);
            }
        }
        Assert.NotNull(winner);
        // Takes the seat from the name's last character: "Player3" gives 3, then seat 2. That seat
        // must have reached the winning score.
        Assert.True(engine.Points(int.Parse(winner![^1..], CultureInfo.InvariantCulture) - 1) >= engine.WinningPoints);
    }

    private static async Task<JsonElement> Record(IBackendService backend, string path) => await backend.ReadRecordAsync(path);

    private static async Task<List<JsonElement>> Matches(IBackendService backend, string id)
    {
        var node = await backend.ReadRecordAsync($"users/{id}/Matches");
        // Each entry is stored as a string that itself holds JSON, so it is parsed a second time.
        // Anything but an object, such as a record not yet written, counts as no matches, which
        // lets PumpFor go on asking.
        return node.ValueKind == JsonValueKind.Object
            ? node.EnumerateObject().Select(p => JsonDocument.Parse(p.Value.GetString()!).RootElement).ToList()
            : [];
    }

    // Reads from the server until the answer is as expected, stepping the world between reads.
    private static async Task<T> PumpFor<T>(World world, Func<Task<T>> read, Func<T, bool> done, double realSeconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var value = await read();
            if (done(value))
            {
                return value;
            }

            // Checked after a read has missed, so the server is asked at least once whatever the
            // limit.
            if (clock.Elapsed.TotalSeconds > realSeconds)
            {
                throw new TimeoutException($"The server did not answer as expected within {realSeconds} s");
            }

            // The frames let the game get on with work it still has to send, and the short delay
            // gives the server real time to handle it.
            world.StepFrames(5);
            await Task.Delay(5);
        }
    }
}

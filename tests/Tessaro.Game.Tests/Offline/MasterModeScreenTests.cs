/*
 * Follows the coins, the counters and the match record through a master-mode match that is won,
 * lost, left or timed out. InMasterMatch brings the game to a started match with the fee already
 * paid, and each test then ends it in its own way. The results are read from the wallet, the
 * backend and the preferences, with Matches decoding the booked records. Frames are stepped after
 * the end so that the writes can reach the backend before they are read.
 */
using System.Text.Json.Nodes;
using Tessaro.Game.Shell;
using Tessaro.Game.Tests.Menu;

namespace Tessaro.Game.Tests.Offline;

public class MasterModeScreenTests
{
    // Balance 500, limit 100; the fee is paid on the seat button, so the balance is 500 - fee in the match.
    private static MenuFixture InMasterMatch(int seats, int fee, string difficulty = "Medium")
    {
        // The difficulty goes in before the game starts, so it counts as the player's own choice,
        // which the tests expect to find again after a win or on leaving.
        var game = new MenuFixture(coins: 500, maxEntryFee: 100, before: p => p.SetString(PreferenceKeys.DifficultyMode, difficulty));
        game.StartMasterMatch(seats, fee.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Just over the three seconds of the opening, so the match has started when the test takes
        // over.
        game.Seconds(3.1f);
        Assert.Equal(500 - fee, game.Wallet.Coins);
        return game;
    }

    /// <summary>
    /// Each record is stored as a string that itself holds JSON, hence the second parse. If nothing
    /// was booked the node is not an object and the result is an empty list, so Assert.Single fails
    /// with a plain message.
    /// </summary>
    private static List<JsonObject> Matches(MenuFixture game) =>
        (game.Backend.Get($"users/{game.MyId}/Matches") as JsonObject)?
            .Select(p => JsonNode.Parse((string)p.Value!)!.AsObject()).ToList() ?? [];

    [Fact]
    public void AWinPaysTheFeeTimesTheSeats()
    {
        var game = InMasterMatch(seats: 3, fee: 100);

        game.Do(() => game.Match.DisplayResult("Player1"));
        game.Frames(6);

        Assert.Equal("Congradulations! You Win 300 Coins.", game.Match.WinningText!.Value);
        Assert.True(game.Match.winningMedal!.ActiveSelf);
        // 500 less the fee of 100 leaves 400, and the pot of 3 seats times 100 brings it to 700.
        // The wallet, the backend and the record must agree on that figure.
        Assert.Equal(700, game.Wallet.Coins);
        Assert.Equal(700, (int)game.Backend.Get($"users/{game.MyId}/coins")!);
        Assert.Equal(1, (int)game.Backend.Get($"users/{game.MyId}/MasterWins")!);
        Assert.Equal(1, (int)game.Backend.Get($"users/{game.MyId}/wins")!);
        var record = Assert.Single(Matches(game));
        Assert.Equal("Win", (string?)record["matchWinOrLose"]);
        Assert.Equal(700, (int)record["coinsAfter"]!);
        Assert.Equal(100, (int)record["entryFee"]!);
        Assert.Equal("Bot", (string?)record["playWithBotorPlayer"]);
        // The player's own difficulty is back.
        Assert.Equal("Medium", game.Prefs.GetString(PreferenceKeys.DifficultyMode, ""));
        // The fallback "x" tells a missing key from one that was reset.
        Assert.Equal("", game.Prefs.GetString(PreferenceKeys.CurrectDifficultyMode, "x"));
    }

    [Fact]
    public void ALossIsBookedWithTheBalanceAsItIs()
    {
        var game = InMasterMatch(seats: 2, fee: 40);

        game.Do(() => game.Match.DisplayResult("Player2"));
        game.Frames(6);

        Assert.Equal("Don't Lose Hope. Try Next Time.", game.Match.WinningText!.Value);
        Assert.False(game.Match.winningMedal!.ActiveSelf);
        // 500 less 40: the fee went at the start, and a loss takes nothing more.
        Assert.Equal(460, game.Wallet.Coins);
        Assert.Equal(1, (int)game.Backend.Get($"users/{game.MyId}/MasterLose")!);
        Assert.Equal(0, game.Writes("wins"));
        var record = Assert.Single(Matches(game));
        Assert.Equal("Lose", (string?)record["matchWinOrLose"]);
        Assert.Equal(460, (int)record["coinsAfter"]!);
        // After a loss the difficulty waits for the player to leave master mode.
        Assert.Equal("Hard", game.Prefs.GetString(PreferenceKeys.DifficultyMode, ""));
    }

    [Fact]
    public void LeavingBooksTheMatchAndPutsTheDifficultyBack()
    {
        var game = InMasterMatch(seats: 4, fee: 25);

        game.Click("OfflineGamePlayScreen/LeaveGameButton");
        Assert.Equal("The match ends here and the entry fee is not returned.", game.Match.leaveMessageText!.Value);
        // Lets the dialog's delayed pause take effect, so Yes is answered from a paused game.
        game.Seconds(1);
        game.Click("OfflineGamePlayScreen/LeaveGamePanel/Window/YesButton");
        game.Frames(6);

        var record = Assert.Single(Matches(game));
        Assert.Equal("Leave", (string?)record["matchWinOrLose"]);
        // 500 less the fee of 25, with no refund.
        Assert.Equal(475, (int)record["coinsAfter"]!);
        Assert.Equal(475, game.Wallet.Coins);
        Assert.Equal("Medium", game.Prefs.GetString(PreferenceKeys.DifficultyMode, ""));
    }

    [Fact]
    public void TheCountdownRunningOutEndsTheMatchAsALoss()
    {
        var game = InMasterMatch(seats: 3, fee: 10);

        // The person never moves: the ten-second clock of the first own turn runs out.
        for (int i = 0; i < 60 * 60 && !game.Match.ResultPanel!.ActiveSelf; i++)
        {
            game.Frames(1);
        }

        Assert.True(game.Match.ResultPanel!.ActiveSelf);
        Assert.Equal("Sorry! Match end due to time out", game.Match.WinningText!.Value);
        // The flag has already picked the headline and must be cleared, or the next result would
        // also read as a timeout.
        Assert.False(game.Match.endDueToTime);
        // Running out of time must not leave the person's own seat as winner, whatever the points
        // are.
        Assert.NotEqual("Player1", game.Engine.winner);
        var record = Assert.Single(Matches(game));
        Assert.Equal("Lose", (string?)record["matchWinOrLose"]);
        Assert.Equal(1, (int)game.Backend.Get($"users/{game.MyId}/MasterLose")!);
    }
}

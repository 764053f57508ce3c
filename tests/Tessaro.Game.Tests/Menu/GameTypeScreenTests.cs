/*
 * Checks the screen where the player picks the number of seats and, in master mode, pays an entry
 * fee. A fee passes two gates: first the wallet's last known balance and the fee limit, then the
 * balance stored in the backend. Only when both accept it are the coins taken, the fee saved and
 * the match screen opened. The tests drive this through MenuFixture and compare screen, wallet,
 * backend and preferences, because a refusal must leave them in agreement.
 */
using Tessaro.Game.Shell;

namespace Tessaro.Game.Tests.Menu;

public class GameTypeScreenTests
{
    [Fact]
    public void OpensOnTheSeatChoiceAgainstTheComputer()
    {
        var game = new MenuFixture();
        game.Click("MainScreen/Content/PlayOfflineButton");
        var screen = game.GameType;

        // Coming from the offline button, the game type is already set to play against the
        // computer, so its own panel is skipped.
        Assert.False(screen.selectGameTypePanel!.ActiveSelf);
        Assert.True(screen.selectNumberOfPlayersPanel!.ActiveSelf);
        Assert.Equal("OfflinePlayerVsAI", game.Game.GameType);
        Assert.False(screen.EntryFee!.ActiveSelf);
        Assert.Equal("Enter Entry Fee b/w 1-100", screen.EntryFeeLimitText!.Value);
    }

    [Theory]
    [InlineData(2, "TwoPlayersGame")]
    [InlineData(3, "ThreePlayersGame")]
    [InlineData(4, "FourPlayersGame")]
    public void ASeatButtonStartsTheMatchWithThatManySeats(int seats, string name)
    {
        var game = new MenuFixture();
        game.Click("MainScreen/Content/PlayOfflineButton");
        // Read after the first click, so the difference counts the seat button alone.
        int clicks = game.Clicks;

        game.Click(MenuFixture.SeatButton(seats));

        Assert.Equal(name, game.Game.NumberOfPlayers);
        Assert.Equal([GameScreens.OfflineGamePlayScreen], game.Shown);
        Assert.Equal(clicks + 1, game.Clicks);
    }

    [Fact]
    public void OutsideMasterModeAnyFeeTextIsIgnored()
    {
        var game = new MenuFixture();
        game.Click("MainScreen/Content/PlayOfflineButton");
        // The text would be refused in master mode. Here the match starts anyway and no coins are
        // written, so the fee check must depend on the mode and not on the field being filled.
        game.Type(game.GameType.EntryFeeAmount!, "12a");

        game.Click(MenuFixture.SeatButton(3));

        Assert.Equal([GameScreens.OfflineGamePlayScreen], game.Shown);
        Assert.Equal(500, game.Wallet.Coins);
        Assert.Equal(0, game.Writes("coins"));
    }

    // Balance 500, fee limit 100: the fee must lie in 1 .. 100.
    [Theory]
    [InlineData("100", true)]
    [InlineData("1", true)]
    [InlineData("101", false)]
    [InlineData("0", false)]
    [InlineData("-5", false)]
    [InlineData("12a", false)]
    [InlineData("", false)]
    [InlineData("99999999999", false)]
    public void TheMasterModeFeeMustLieWithinTheBalanceAndTheLimit(string fee, bool accepted)
    {
        var game = new MenuFixture(coins: 500, maxEntryFee: 100);
        // Taken before StartMasterMatch, so an accepted fee adds two clicks: the master-mode
        // button and the seat button.
        int clicks = game.Clicks;

        game.StartMasterMatch(3, fee);
        // The coin write goes through the backend, so a few frames pass before the outcome is
        // read.
        game.Frames(4);

        if (accepted)
        {
            int f = int.Parse(fee, System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal([GameScreens.OfflineGamePlayScreen], game.Shown);
            Assert.Equal(500 - f, game.Wallet.Coins);
            // The stored balance and the wallet's copy must both drop by the same amount: a fee of
            // 100 leaves 400 in each.
            Assert.Equal(500 - f, (int)game.Backend.Get($"users/{game.MyId}/coins")!);
            Assert.Equal(f, game.Prefs.GetInt(PreferenceKeys.EntryFeeAmount, 0));
            Assert.Equal(f, game.Wallet.matchData.entryFee);
            Assert.Equal(clicks + 2, game.Clicks);
        }
        else
        {
            // A refusal has to leave no trace: the last number too large for an int ends here as
            // well, as an error message and not as an exception.
            Assert.Equal([GameScreens.SelectGameTypeScreen], game.Shown);
            Assert.True(game.GameType.DisplayErrorMessage!.ActiveSelf);
            Assert.Equal(500, game.Wallet.Coins);
            Assert.Equal(0, game.Writes("coins"));
            Assert.Equal(0, game.Prefs.GetInt(PreferenceKeys.EntryFeeAmount, 0));
            // The master-mode button clicks; the refused seat button does not.
            Assert.Equal(clicks + 1, game.Clicks);
        }
    }

    [Fact]
    public void AFeeAboveTheBalanceIsRefusedEvenUnderTheLimit()
    {
        // The limit alone would admit 60, so the refusal comes from the balance of 50.
        var game = new MenuFixture(coins: 50, maxEntryFee: 100);

        game.StartMasterMatch(2, "60");

        Assert.True(game.GameType.DisplayErrorMessage!.ActiveSelf);
        Assert.Equal(50, game.Wallet.Coins);
    }

    [Fact]
    public void AFeeThatNoLongerFitsTheStoredBalanceIsRefusedAndTheMatchIsNotStarted()
    {
        var game = new MenuFixture(coins: 500, maxEntryFee: 100);
        // Withdrawn on the payment company's site after the wallet's last read.
        game.Backend.Set($"users/{game.MyId}/coins", "50");

        game.StartMasterMatch(2, "100");
        game.Seconds(3);

        Assert.Equal(50, (int)game.Backend.Get($"users/{game.MyId}/coins")!);
        Assert.Equal([GameScreens.SelectGameTypeScreen], game.Shown);
        Assert.True(game.GameType.DisplayErrorMessage!.ActiveSelf);
        Assert.Equal(0, game.Prefs.GetInt(PreferenceKeys.EntryFeeAmount, 0));
        // The refusal also corrects the wallet's copy from 500 to 50. Without that, the next local
        // check would again use the old figure.
        Assert.Equal(50, game.Wallet.Coins);

        // The refused fee took nothing, so a fee that fits can still be paid for this match.
        game.Click("SelectGameTypeScreen/DisplayErrorMessage/Window/CloseButton");
        game.Type(game.GameType.EntryFeeAmount!, "50");
        // A fee equal to the whole balance is allowed and takes it to exactly 0.
        game.Click(MenuFixture.SeatButton(2));
        game.Seconds(1);
        Assert.Equal([GameScreens.OfflineGamePlayScreen], game.Shown);
        Assert.Equal(0, (int)game.Backend.Get($"users/{game.MyId}/coins")!);
    }

    [Fact]
    public void UntilTheLimitIsReadEveryFeeIsRefused()
    {
        var game = new MenuFixture(coins: 500, maxEntryFee: 100);
        // With a limit of 0 the range 1 to 0 is empty, so even a small fee of 10 fails. An unread
        // limit therefore blocks play instead of allowing any fee.
        game.Wallet.MaxEntryFee = 0;

        game.StartMasterMatch(2, "10");

        Assert.Equal("Enter Entry Fee b/w 1-0", game.GameType.EntryFeeLimitText!.Value);
        Assert.True(game.GameType.DisplayErrorMessage!.ActiveSelf);
        Assert.Equal(0, game.Writes("coins"));
    }

    [Fact]
    public void TheRefusalStaysUntilItsOwnButtonClosesIt()
    {
        var game = new MenuFixture();
        game.StartMasterMatch(2, "0");
        // Five seconds is longer than the 4 s banner on the main menu, so this message is shown
        // not to time out.
        game.Seconds(5);
        Assert.True(game.GameType.DisplayErrorMessage!.ActiveSelf);

        game.Click("SelectGameTypeScreen/DisplayErrorMessage/Window/CloseButton");

        Assert.False(game.GameType.DisplayErrorMessage.ActiveSelf);
        Assert.Equal([GameScreens.SelectGameTypeScreen], game.Shown);
    }

    [Fact]
    public void BackReturnsToTheMenuAndKeepsMasterMode()
    {
        var game = new MenuFixture();
        game.Click("MainScreen/Content/PlayMasterButton");

        game.Click("SelectGameTypeScreen/Header/BackButton");

        Assert.Equal([GameScreens.MainScreen], game.Shown);
        // Going back does not reset the mode. Whoever opens this screen next has to set it, as the
        // offline button does.
        Assert.True(game.Master.isMasterModePlaying);
    }

    [Fact]
    public void TheLocalPlayersChoiceSetsItsGameType()
    {
        var game = new MenuFixture();
        game.Click("MainScreen/Content/PlayOfflineButton");

        // The handler is called directly because the panel for choosing a game type is inactive
        // when the screen opens this way.
        game.Do(() => game.GameType.OnPlayerVsPlayerButtonClick());

        Assert.Equal("OfflinePlayerVsPlayer", game.Game.GameType);
        Assert.True(game.GameType.selectNumberOfPlayersPanel!.ActiveSelf);
    }
}

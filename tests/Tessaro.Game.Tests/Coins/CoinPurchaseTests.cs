/*
 * Runs the wallet against a fake backend and checks how fees, prizes, purchases and match records
 * change the stored and the cached balance. Tests start from Wallet, which loads a known balance,
 * then begin a match, charge it and let the backend answer before they compare both sides.
 * Failures come from FailWhen, delays from Hold, and changes made elsewhere from writing to the
 * backend directly. Steps of time matter throughout, because the wallet's requests are answered
 * later and not within the call.
 */
using Tessaro.Engine;
using Tessaro.Game.Accounts;
using Tessaro.Game.Coins;
using Tessaro.Game.Platform.Backend;
using Tessaro.Game.Tests.Accounts;

namespace Tessaro.Game.Tests.Coins;

public class CoinPurchaseTests
{
    /// <summary>
    /// The balance is stored first and then read by Refresh, so the wallet's cached coins equal the
    /// backend's when the test begins. With a null limit the MaxMastermodeLimit entry is not
    /// written here.
    /// </summary>
    private static AccountsFixture Wallet(int coins, int? limit = null)
    {
        var f = new AccountsFixture();
        f.SetUser(f.MyId, "Me", 0, 0, coins);
        if (limit is { } max)
        {
            f.Backend.Set("MaxMastermodeLimit", max.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        f.Wallet.Refresh();
        f.Settle();
        return f;
    }

    /// <summary>
    /// Reads the backend's value, not the wallet's cache, so a test can tell a lost write from a
    /// stale copy.
    /// </summary>
    private static int Stored(AccountsFixture f) => (int)f.Backend.Get($"users/{f.MyId}/coins")!;

    /// <summary>Pays a master-mode fee and steps until the wallet answers.</summary>
    private static bool Pay(AccountsFixture f, int fee)
    {
        // Null means no answer yet, which keeps a refusal (false) apart from a callback that did
        // not come within the two seconds stepped below.
        bool? paid = null;
        f.Wallet.PayMasterModeFee(fee, p => paid = p);
        f.Test.StepSeconds(2);
        return paid ?? throw new InvalidOperationException("the fee was never answered");
    }

    [Fact]
    public void TheSameFeeWrittenTwiceBeforeTheReadBackLowersTheBalanceOnce()
    {
        var f = Wallet(500);
        var events = 0;
        f.Wallet.CoinUpdateEvent += () => events++;
        f.Wallet.CreateNewMatch();

        // The room master writes the fee twice.
        f.Wallet.OnlineMatchStarted(100, "Rival");
        f.Wallet.OnlineMatchStarted(100, "Rival");
        // Neither call has been answered yet, so the shown balance still stands at 500; it moves
        // to 400 after the settle.
        Assert.Equal(500, f.Wallet.Coins);
        f.Settle();

        Assert.Equal(400, Stored(f));
        Assert.Equal(400, f.Wallet.Coins);
        Assert.Equal(1, events);
        Assert.Equal(0, f.Wallet.UnsettledBalanceChanges);

        // Two equal changes asked for directly are two changes.
        f.Wallet.addCoins(f.Wallet.Coins - 100);
        // Coins still reads 400 here, so both calls ask for 300. The result is 200 because each
        // request counts as a change of -100 and not as a target balance.
        f.Wallet.addCoins(f.Wallet.Coins - 100);
        f.Test.StepSeconds(2);
        Assert.Equal(200, f.Wallet.Coins);
    }

    [Fact]
    public void TwoDifferentChangesMadeBeforeTheFirstIsConfirmedBothSurvive()
    {
        var f = Wallet(500);
        // Held requests stay unanswered, so both targets below are worked out from 500: one asks
        // for 400, the other for 1500.
        f.Backend.Hold = true;

        f.Wallet.addCoins(f.Wallet.Coins - 100); // an entry fee
        f.Wallet.addCoins(f.Wallet.Coins + 1000); // a purchase confirmed meanwhile
        // Releasing one batch can lead the wallet to send further requests, which are held in
        // turn, so the loop runs until none is left. The sum is 500 - 100 + 1000 = 1400.
        while (f.Backend.HeldCount > 0)
        {
            f.Backend.ReleaseAll();
            f.Test.StepSeconds(1);
        }

        Assert.Equal(1400, Stored(f));
        Assert.Equal(1400, f.Wallet.Coins);
    }

    [Fact]
    public void AChangeFromADeviceThatMissedAnotherWriteStillAddsUp()
    {
        var f = Wallet(500);
        // Coins bought on the payment company's site landed after our last read.
        f.Backend.Set($"users/{f.MyId}/coins", "2500");

        // The wallet still believes in 500 and asks for 400, a change of -100. Applied to the
        // stored 2500 it gives 2400; writing 400 as it stands would wipe out the purchase.
        f.Wallet.addCoins(f.Wallet.Coins - 100);
        f.Test.StepSeconds(2);

        Assert.Equal(2400, f.Wallet.Coins);
    }

    [Fact]
    public void ALostReadBackDoesNotLetTheNextMatchWithTheSameFeePlayUnpaid()
    {
        var f = Wallet(500, limit: 1000);
        var lostReads = 1;
        // The counter drops just on a matching GET, since && stops at the first false. Set after
        // Wallet has loaded, it fails the first balance read after the payment and lets later ones
        // through.
        f.Backend.FailWhen = r => r == $"GET users/{f.MyId}/coins" && lostReads-- > 0 ? new BackendException(0, "offline") : null;

        f.Wallet.BeginMasterModeMatch();
        Assert.True(Pay(f, 100));
        // The write itself says what it left stored, so the lost read leaves no stale balance behind.
        Assert.Equal((400, 400), (Stored(f), f.Wallet.Coins));

        // A new match is begun so that an equal fee counts as a new charge: 500 to 400 for the
        // first, 400 to 300 for this one.
        f.Wallet.BeginMasterModeMatch();
        Assert.True(Pay(f, 100));

        Assert.Equal((300, 300), (Stored(f), f.Wallet.Coins));
    }

    [Fact]
    public void AFailedBalanceWriteLeavesTheBalanceAndIsNotRepeated()
    {
        var f = Wallet(500);
        // The prefix also matches the conditional PUTIF requests that carry the balance, so each
        // attempt to write fails.
        f.Backend.FailWhen = r => r.StartsWith("PUT", StringComparison.Ordinal) ? new BackendException(0, "offline") : null;

        f.Wallet.addCoins(400);
        // A full minute gives a repeated write ample time to appear in the request count below.
        f.Test.StepSeconds(60);

        Assert.Equal(500, f.Wallet.Coins);
        Assert.Equal(1, f.Backend.Count($"PUTIF users/{f.MyId}/coins"));
        Assert.Equal(0, f.Wallet.UnsettledBalanceChanges);
    }

    [Fact]
    public void EachMatchChargesItsFeeOnceEvenWhenAskedAgainAfterTheReadBack()
    {
        var f = Wallet(500);
        f.Wallet.CreateNewMatch();

        f.Wallet.OnlineMatchStarted(50, "Rival");
        f.Settle();
        // Still the same match, and the first charge has already been read back, so this call must
        // leave 450 alone. After CreateNewMatch below the same fee is charged again, giving 400.
        f.Wallet.OnlineMatchStarted(50, "Rival");
        f.Settle();

        Assert.Equal(450, f.Wallet.Coins);
        f.Wallet.CreateNewMatch();
        f.Wallet.OnlineMatchStarted(50, "Rival");
        f.Settle();
        Assert.Equal(400, f.Wallet.Coins);
    }

    [Fact]
    public void ARecordFromTheOnlineButtonSentAfterALossNamesTheOpponentAndTheRoomFee()
    {
        var f = Wallet(500);
        f.Wallet.CreateNewMatch();
        f.Wallet.OnlineMatchStarted(75, "Rival");
        f.Settle();

        f.Wallet.SettleOnlineLoss();
        f.Wallet.SendMatchData();
        f.Settle();

        // Matches holds each record under its own key as a string of JSON. Single also fails the
        // test if more than one record was written.
        var stored = f.Backend.Get($"users/{f.MyId}/Matches")!.AsObject().Single().Value!.GetValue<string>();
        // The loss takes nothing beyond the fee: 500 - 75 = 425. The time is formatted with the
        // current culture, so the expectation must be built the same way to hold on machines with
        // other settings.
        Assert.Equal(
            $"{{\"coinsBefore\":500,\"coinsAfter\":425,\"matchWinOrLose\":\"Lose\",\"playWithBotorPlayer\":\"Rival\",\"entryFee\":75,\"time\":\"{f.Clock.Now.DateTime.ToString("G", System.Globalization.CultureInfo.CurrentCulture)}\"}}",
            stored);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(300, true)]
    [InlineData(301, false)]
    public void MasterModeFeeIsBoundByTheBalanceAndTheLimit(int fee, bool accepted)
    {
        // With 300 coins and a limit of 1000 the balance is the tighter bound, so 300 passes and
        // 301 is refused.
        var f = Wallet(300, limit: 1000);

        Assert.Equal(accepted, Pay(f, fee));

        Assert.Equal(accepted ? 300 - fee : 300, f.Wallet.Coins);
        // A refused fee must leave no amount behind in the preferences, or it would look like an
        // entry fee that was paid.
        Assert.Equal(accepted ? fee : 0, f.Test.World.Preferences.GetInt(CoinPurchase.EntryFeeAmountKey));
    }

    [Fact]
    public void AMasterModeWinPaysFeeTimesSeatsCountsTheWinAndRestoresTheDifficulty()
    {
        var f = Wallet(1000, limit: 200);
        MasterModeController controller;
        using (f.Test.Enter())
        {
            controller = new Node("Master").AddComponent<MasterModeController>();
        }

        f.Test.World.Preferences.SetString(MasterModeController.DifficultyModeKey, "Medium");
        f.Settle();
        Assert.Equal(0, f.Wallet.masterWins);

        // Entering master mode puts the saved Medium aside, which is what lets the win restore it
        // at the end.
        controller.OnMasterModeClick();
        f.Wallet.BeginMasterModeMatch();
        Assert.True(Pay(f, 200));
        // 150 lies within both the limit of 200 and the remaining 800 coins; it is refused because
        // this match has already been paid for.
        Assert.False(Pay(f, 150));
        f.Wallet.SettleMasterModeWin(seats: 4);
        // Settling again must add nothing: 1000 - 200 + 200 * 4 = 1600, with one win and one
        // record.
        f.Wallet.SettleMasterModeWin(seats: 4);
        f.Settle(8);

        Assert.Equal(1600, f.Wallet.Coins);
        Assert.Equal(1, f.Wallet.masterWins);
        Assert.Equal(1, (int)f.Backend.Get($"users/{f.MyId}/MasterWins")!);
        Assert.Equal("Medium", f.Test.World.Preferences.GetString(MasterModeController.DifficultyModeKey));
        var record = MatchData.FromJson(f.Backend.Get($"users/{f.MyId}/Matches")!.AsObject().Single().Value!.GetValue<string>());
        Assert.Equal(("Win", "Bot", 1000, 1600, 200), (record.matchWinOrLose, record.playWithBotorPlayer, record.coinsBefore, record.coinsAfter, record.entryFee));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AMatchSettledBeforeTheFeesReadBackRecordsTheBalanceAfterTheFee(bool won)
    {
        var f = Wallet(1000, limit: 200);
        // The fee's read-back is still on its way when the match ends (here it never comes).
        var lostReads = 1;
        // Loses the first balance read after the fee, so the match is settled on what the write
        // itself reported.
        f.Backend.FailWhen = r => r == $"GET users/{f.MyId}/coins" && lostReads-- > 0 ? new BackendException(0, "offline") : null;
        f.Wallet.BeginMasterModeMatch();
        Assert.True(Pay(f, 200));
        Assert.Equal(800, f.Wallet.Coins);

        if (won)
        {
            f.Wallet.SettleMasterModeWin(seats: 3);
        }
        else
        {
            f.Wallet.SettleMasterModeLoss();
        }
        f.Settle(8);

        // The fee leaves 800. A win with three seats adds 200 * 3 and gives 1400, while a loss
        // changes nothing more. The record's coinsBefore is 1000 in both cases, the balance before
        // the fee.
        var after = won ? 1400 : 800;
        Assert.Equal((after, after), (Stored(f), f.Wallet.Coins));
        var record = MatchData.FromJson(f.Backend.Get($"users/{f.MyId}/Matches")!.AsObject().Single().Value!.GetValue<string>());
        Assert.Equal((1000, after), (record.coinsBefore, record.coinsAfter));
    }

    [Fact]
    public void AFailedMatchRecordIsWrittenAgainPacedAndUnchangedByANewerMatch()
    {
        var f = Wallet(500);
        f.Wallet.CreateNewMatch();
        f.Wallet.matchData.matchWinOrLose = CoinRules.Lose;
        var failures = 2;
        // The first two writes of a record fail and the third succeeds; requests to other paths do
        // not use up the counter.
        f.Backend.FailWhen = r => r.Contains("/Matches/", StringComparison.Ordinal) && failures-- > 0 ? new BackendException(503, "Busy") : null;

        f.Wallet.SendMatchData();
        f.Settle();
        // Starts another match while the first record still waits to be repeated. The Lose read
        // back at the end shows that the waiting record kept its own content.
        f.Wallet.CreateNewMatch();
        Assert.Contains(CoinPurchase.MatchNotUpdatedLine, f.Log);

        // Stops just short of the first pause, when one attempt has been made. The next step
        // passes that pause and a second one twice as long, which brings the count to three.
        f.Test.StepSeconds(Backoff.First - 0.15f);
        Assert.Equal(1, f.Backend.Requests.Count(r => r.Contains("/Matches/", StringComparison.Ordinal)));
        f.Test.StepSeconds(0.2f + (Backoff.First * 2) + 0.1f);

        Assert.Equal(3, f.Backend.Requests.Count(r => r.Contains("/Matches/", StringComparison.Ordinal)));
        var stored = f.Backend.Get($"users/{f.MyId}/Matches")!.AsObject().Single().Value!.GetValue<string>();
        Assert.Equal(CoinRules.Lose, MatchData.FromJson(stored).matchWinOrLose);
    }

    [Fact]
    public void ARepeatedMatchRecordIsDroppedNotRedirectedWhenAnotherPlayerSignsIn()
    {
        var f = Wallet(500);
        var other = f.Backend.AddAccount("other@example.com", "password2");
        // Fails record writes for the first player's path alone, so a record redirected to the
        // other account would get through and be seen.
        f.Backend.FailWhen = r => r.Contains($"users/{f.MyId}/Matches/", StringComparison.Ordinal) ? new BackendException(503, "Busy") : null;
        f.Wallet.CreateNewMatch();
        f.Wallet.matchData.matchWinOrLose = CoinRules.Lose;

        f.Wallet.SendMatchData();
        f.Settle();
        // The account changes while the repeat is pending; the ten seconds after it leave time for
        // a wrong write to show.
        f.Backend.UserId = other;
        f.Test.StepSeconds(10);

        Assert.Null(f.Backend.Get($"users/{other}/Matches"));
        Assert.DoesNotContain(f.Backend.Requests, r => r.Contains($"users/{other}/", StringComparison.Ordinal));
    }

    [Fact]
    public void BalanceChangesOfAPlayerWhoSignedOutAreDroppedNotRedirected()
    {
        var f = Wallet(500);
        var other = f.Backend.AddAccount("other@example.com", "password2");
        f.SetUser(other, "Other", 0, 0, coins: 70);
        // Coins bought elsewhere: the first write loses and is applied again after a pause.
        f.Backend.Set($"users/{f.MyId}/coins", "900");
        var answers = new List<bool>();

        f.Wallet.addCoins(f.Wallet.Coins - 100, answers.Add);
        f.Wallet.addCoins(f.Wallet.Coins + 50, answers.Add);
        // Neither change has settled when the account switches. Both callbacks must still answer,
        // with false, and both stored balances stay as they were, 900 and 70.
        f.Backend.UserId = other;
        f.Test.StepSeconds(5);

        Assert.Equal(900, Stored(f));
        Assert.Equal(70, (int)f.Backend.Get($"users/{other}/coins")!);
        Assert.Equal([false, false], answers);
    }

    [Fact]
    public void RegainingFocusReadsTheBalanceOnlyAfterASignIn()
    {
        var f = Wallet(500);
        f.Backend.Set($"users/{f.MyId}/coins", "900");

        // CanFocusWork has not been set by the test yet, so regaining focus reads nothing and the
        // cached 500 remains although 900 is stored.
        f.Test.Lifecycle.RaiseFocusChanged(true);
        f.Settle();
        Assert.Equal(500, f.Wallet.Coins);

        f.Wallet.CanFocusWork = true;
        f.Test.Lifecycle.RaiseFocusChanged(true);
        f.Settle();
        Assert.Equal(900, f.Wallet.Coins);
    }

    [Fact]
    public void WithoutASignedInAccountTheWalletAsksNothing()
    {
        // With no account there is no user path to read or write, so none of the four calls may
        // reach the backend.
        var f = new AccountsFixture(signedIn: false);

        f.Wallet.Refresh();
        f.Wallet.addCoins(100);
        f.Wallet.setMasterWins();
        f.Wallet.SendMatchData();
        f.Settle();

        Assert.Empty(f.Backend.Requests);
        Assert.Equal(0, f.Wallet.Coins);
    }

    [Fact]
    public void AnotherAccountDoesNotInheritTheCachedCounters()
    {
        var f = Wallet(500);
        f.Backend.Set($"users/{f.MyId}/MasterWins", "7");
        f.Wallet.Refresh();
        f.Settle();
        Assert.Equal(7, f.Wallet.masterWins);

        f.Backend.UserId = f.Backend.AddAccount("other@example.com", "password2");
        f.Wallet.Refresh();
        f.Settle();
        // The new account has no stored wins, so its first win must write 1; a counter kept from
        // the previous account would write 8.
        f.Wallet.setMasterWins();
        f.Settle();

        Assert.Equal(1, (int)f.Backend.Get($"users/{f.Backend.UserId}/MasterWins")!);
    }

    [Fact]
    public void AnotherAccountsBalanceIsAnnouncedEvenWhenItEqualsTheLastOneShown()
    {
        var f = Wallet(500);
        var shown = new List<int>();
        f.Wallet.CoinUpdateEvent += () => shown.Add(f.Wallet.Coins);
        var other = f.Backend.AddAccount("other@example.com", "password2");
        f.SetUser(other, "Other", 0, 0, coins: 500);

        f.Backend.UserId = other;
        f.Wallet.Refresh();
        f.Settle();

        // The number is 500 before and after the switch, so comparing balances alone would raise
        // no event. One announcement is expected because the account differs.
        Assert.Equal([500], shown);
    }
}

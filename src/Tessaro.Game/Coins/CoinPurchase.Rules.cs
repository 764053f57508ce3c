namespace Tessaro.Game.Coins;

// The coin rules of the game as wallet steps: each match charges its fee once and is settled once.
public partial class CoinPurchase
{
    public const string EntryFeeAmountKey = "EntryFeeAmount";

    private MatchData? chargedMatch;
    private MatchData? settledMatch;

    /// <summary>The master-mode button: a new record against the CPU.</summary>
    public void BeginMasterModeMatch()
    {
        CreateNewMatch();
        matchData.playWithBotorPlayer = CoinRules.Bot;
    }

    /// <summary>
    /// The master-mode fee, accepted when 1 ≤ fee ≤ min(balance, limit). <paramref name="paid"/> hears true once
    /// the charge is written (the fee is then remembered), false when it is refused here or by the backend.
    /// </summary>
    public void PayMasterModeFee(int fee, Action<bool> paid)
    {
        ArgumentNullException.ThrowIfNull(paid);
        if (!CoinRules.IsMasterModeFeeAccepted(fee, Coins, MaxEntryFee))
        {
            paid(false);
            return;
        }

        var charging = ChargeEntryFee(fee, written =>
        {
            if (written)
            {
                World.Preferences.SetInt(EntryFeeAmountKey, fee);
            }

            paid(written);
        });
        if (!charging)
        {
            paid(false);
        }
    }

    /// <summary>A networked match starts: the room's fee from this seat, and the opponent on the record.</summary>
    public void OnlineMatchStarted(int roomFee, string opponent)
    {
        matchData.playWithBotorPlayer = opponent ?? "";
        ChargeEntryFee(roomFee);
    }

    /// <summary>
    /// Takes <paramref name="fee"/> for the current match record; false (and nothing taken) when it was already
    /// charged. <paramref name="written"/> hears whether the charge landed; one that did not may be asked again.
    /// </summary>
    public bool ChargeEntryFee(int fee, Action<bool>? written = null)
    {
        if (ReferenceEquals(chargedMatch, matchData))
        {
            return false;
        }

        var match = matchData;
        chargedMatch = match;
        match.entryFee = fee;
        addCoins(Coins - fee, ok =>
        {
            if (!ok && ReferenceEquals(chargedMatch, match))
            {
                chargedMatch = null;
            }

            written?.Invoke(ok);
        });
        return true;
    }

    public void SettleMasterModeWin(int seats)
    {
        if (!SettleOnce())
        {
            return;
        }

        var prize = CoinRules.MasterModePrize(matchData.entryFee, seats);
        matchData.matchWinOrLose = CoinRules.Win;
        matchData.coinsAfter = Coins + prize;
        addCoins(Coins + prize);
        SendMatchData();
        setMasterWins();
        MasterModeController.InstanceOf(World)?.RestoreDifficulty();
    }

    public void SettleMasterModeLoss()
    {
        if (!SettleOnce())
        {
            return;
        }

        matchData.matchWinOrLose = CoinRules.Lose;
        matchData.coinsAfter = Coins;
        SendMatchData();
        setMasterLose();
    }

    public void SettleMasterModeLeave()
    {
        if (!SettleOnce())
        {
            return;
        }

        matchData.matchWinOrLose = CoinRules.Leave;
        matchData.coinsAfter = Coins;
        SendMatchData();
        MasterModeController.InstanceOf(World)?.RestoreDifficulty();
    }

    /// <summary>A networked win: twice the fee, and as much more earned. The record is sent on leaving the room.</summary>
    public void SettleOnlineWin()
    {
        if (!SettleOnce())
        {
            return;
        }

        var prize = CoinRules.OnlineWinPrize(matchData.entryFee);
        matchData.matchWinOrLose = CoinRules.Win;
        matchData.coinsAfter = Coins + prize;
        addCoins(Coins + prize);
        if (TryBackendFor(out var manager, out _))
        {
            manager.UpdateTotalEarnedCoins(TotalEarnedCoins + prize, result =>
            {
                if (result == Accounts.UpdateData.Successfull)
                {
                    getTotalEarnedCoins();
                }
            });
        }
    }

    public void SettleOnlineLoss()
    {
        if (!SettleOnce())
        {
            return;
        }

        matchData.matchWinOrLose = CoinRules.Lose;
        matchData.coinsAfter = Coins;
    }

    /// <summary>A stalled networked match: the fee back, with <paramref name="outcome"/> ("Freeze Match" or "No Result").</summary>
    public void RefundStalledMatch(string outcome)
    {
        if (!SettleOnce())
        {
            return;
        }

        var refund = CoinRules.StalledRefund(matchData.entryFee);
        matchData.matchWinOrLose = outcome;
        matchData.coinsAfter = Coins + refund;
        MatchEndDueToFeeze = false;
        addCoins(Coins + refund);
    }

    private bool SettleOnce()
    {
        if (ReferenceEquals(settledMatch, matchData))
        {
            return false;
        }

        settledMatch = matchData;
        return true;
    }
}

using Tessaro.Game.Accounts;

#pragma warning disable IDE1006 // the wallet's and the facade's established member names

namespace Tessaro.Game.Coins;

// The master-mode counters, the entry-fee limit, the earned coins and the match history.
public partial class CoinPurchase
{
    public const string MatchNotUpdatedLine = "Error! Couldn't updated Match";

    private readonly Backoff matchRetry = new();
    private string cachedFor = "";

    public void getMaxEntryFeelimit()
    {
        if (TryBackendFor(out var manager, out _))
        {
            manager.GetMaxMasterLimit(OnGetMasterEntryFeeComplete);
        }
    }

    public void OnGetMasterEntryFeeComplete(int value, CoinResult result)
    {
        if (result == CoinResult.Successfull)
        {
            MaxEntryFee = value;
        }
    }

    public void getMasterWins()
    {
        if (TryBackendFor(out var manager, out var userId))
        {
            manager.GetTotalMasterWins(userId, OnGetTotalMasterWinsComplete);
        }
    }

    public void OnGetTotalMasterWinsComplete(int value, CoinResult result)
    {
        if (result == CoinResult.Successfull)
        {
            masterWinsRetry.Reset();
            masterWins = value;
        }
        else
        {
            Retry(getMasterWins, masterWinsRetry);
        }
    }

    public void getMasterLose()
    {
        if (TryBackendFor(out var manager, out var userId))
        {
            manager.GetTotalMasterLose(userId, OnGetTotalMasterLoseComplete);
        }
    }

    public void OnGetTotalMasterLoseComplete(int value, CoinResult result)
    {
        if (result == CoinResult.Successfull)
        {
            masterLoseRetry.Reset();
            masterLose = value;
        }
        else
        {
            Retry(getMasterLose, masterLoseRetry);
        }
    }

    public void setMasterWins()
    {
        if (TryBackendFor(out var manager, out _))
        {
            manager.UpdateTotalMasterWins(masterWins + 1, OnUpdateMasterWinsComplete);
        }
    }

    public void OnUpdateMasterWinsComplete(UpdateData result)
    {
        if (result == UpdateData.Successfull)
        {
            getMasterWins();
        }
    }

    public void setMasterLose()
    {
        if (TryBackendFor(out var manager, out _))
        {
            manager.UpdateTotalMasterLose(masterLose + 1, OnUpdateMasterLoseComplete);
        }
    }

    public void OnUpdateMasterLoseComplete(UpdateData result)
    {
        if (result == UpdateData.Successfull)
        {
            getMasterLose();
        }
    }

    public void getTotalEarnedCoins()
    {
        if (TryBackendFor(out var manager, out var userId))
        {
            manager.GetTotalEarnedCoins(userId, OnGetTotalEarnedCoinsComplete);
        }
    }

    public void OnGetTotalEarnedCoinsComplete(int value, CoinResult result)
    {
        if (result == CoinResult.Successfull)
        {
            earnedCoinsRetry.Reset();
            TotalEarnedCoins = value;
        }
        else
        {
            Retry(getTotalEarnedCoins, earnedCoinsRetry);
        }
    }

    /// <summary>Appends the current match record to the history; a failed write is repeated with the same record.</summary>
    public void SendMatchData()
    {
        if (!TryBackendFor(out _, out var account))
        {
            return;
        }

        SendMatchRecord(matchData.ToJson(), FirebaseManager.ReverseTimeKey(Clock.GetUtcNow()), account);
    }

    public void OnUpdateMatchUpdateComplete(UpdateData result)
    {
        if (result == UpdateData.Successfull)
        {
            matchRetry.Reset();
        }
    }

    private void SendMatchRecord(string json, string key, string account)
    {
        if (FirebaseManager.InstanceOf(World) is not { } manager || !manager.IsSignedIn(account))
        {
            World.Log.Error(MatchNotUpdatedLine + ": its player signed out");
            return;
        }

        // The retry keeps the record, its key and its player: a newer match may have replaced matchData
        // meanwhile, and a write that did land before its answer was lost is then written again in place, not twice.
        manager.UpdateMatches(json, key, result =>
        {
            OnUpdateMatchUpdateComplete(result);
            if (result != UpdateData.Successfull)
            {
                World.Log.Error(MatchNotUpdatedLine);
                Retry(() => SendMatchRecord(json, key, account), matchRetry);
            }
        });
    }

    /// <summary>Like <see cref="TryBackend"/>, and forgets the counters of an account that is no longer signed in.</summary>
    private bool TryBackendFor(out FirebaseManager manager, out string userId)
    {
        if (!TryBackend(out manager, out userId))
        {
            return false;
        }

        if (cachedFor.Length > 0 && cachedFor != userId)
        {
            Coins = 0;
            // The next account's first balance is news even when it equals the last one shown.
            announced = null;
            TotalEarnedCoins = 0;
            masterWins = 0;
            masterLose = 0;
        }

        cachedFor = userId;
        return true;
    }

    private void Retry(Action request, Backoff backoff) => Invoke(request, backoff.Next());

    private TimeProvider Clock => World.Services.TryGet<TimeProvider>(out var provider) ? provider : TimeProvider.System;
}

using System.Globalization;
using Tessaro.Game.Accounts;
using Tessaro.Game.Coins;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Match.Screen;

// The player's records: games played when a match opens, wins when the person wins one. Both go to
// the backend as the stored totals; a failed write is sent again, paced, until it goes through or its
// player is no longer signed in.
public sealed partial class OfflineGamePlayScreenHandler
{
    public const string WinsUpdatedLine = "Successfully! Wins updated";
    public const string WinsNotUpdatedLine = "Error! Couldn't updated wins";

    private readonly Backoff gamesPlayedRetry = new();
    private readonly Backoff winsRetry = new();
    private string? gamesPlayedFor;
    private string? winsFor;

    public void UpdateGamesPlayed()
    {
        PreferenceManager.TotalGamesPlayed += 1;
        gamesPlayedFor = FirebaseManager.Instance?.SignedInUserId;
        SendTotalGamesPlayed();
    }

    public void OnUpdateTotalGamesPlayedComplete(UpdateData result)
    {
        if (result == UpdateData.Successfull)
        {
            gamesPlayedRetry.Reset();
            return;
        }
        Invoke(SendTotalGamesPlayed, gamesPlayedRetry.Next());
    }

    public void UpdateWins()
    {
        PreferenceManager.Wins += 1;
        winsFor = FirebaseManager.Instance?.SignedInUserId;
        if (IsMasterMode)
        {
            int seats = Engine?.numberOfPlayers ?? 0;
            int prize = seats * World.Preferences.GetInt(PreferenceKeys.EntryFeeAmount, 0);
            SetWinningText(WinText + " " + prize.ToString(CultureInfo.InvariantCulture) + " Coins.");
            // Restores the difficulty, counts the master-mode win, books and pays the prize.
            CoinPurchase.Instance?.SettleMasterModeWin(seats);
        }
        SendWins();
    }

    public void OnUpdateWinsComplete(UpdateData result)
    {
        if (result == UpdateData.Successfull)
        {
            winsRetry.Reset();
            World.Log.Info(WinsUpdatedLine);
            return;
        }
        World.Log.Error(WinsNotUpdatedLine);
        Invoke(SendWins, winsRetry.Next());
    }

    // A newer write carries the latest total, so it replaces a repeat still waiting.
    private void SendTotalGamesPlayed()
    {
        CancelInvoke(SendTotalGamesPlayed);
        if (FirebaseManager.Instance is not { } backend || !backend.IsSignedIn(gamesPlayedFor))
        {
            return;
        }

        backend.UpdateTotalGamesPlayed(PreferenceManager.TotalGamesPlayed, OnUpdateTotalGamesPlayedComplete);
    }

    private void SendWins()
    {
        CancelInvoke(SendWins);
        if (FirebaseManager.Instance is not { } backend || !backend.IsSignedIn(winsFor))
        {
            return;
        }

        backend.UpdateWins(PreferenceManager.Wins, OnUpdateWinsComplete);
    }
}

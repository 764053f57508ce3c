/*
 * Shows the final scores, settles the coins for this device's player and sends the player's totals
 * to the backend. DisplayResult fills the panel, then takes at most one path: loss, refund or win,
 * and only the win reaches UpdateWins. The counts live in PreferenceManager and are sent as totals
 * rather than increments, so repeating a write does not count a game twice. The profile button
 * reads another seat's record and passes it to DisplayUserProfile.
 */
using System.Globalization;
using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.UI;
using Tessaro.Game.Accounts;
using Tessaro.Game.Coins;
using Tessaro.Game.Match;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Online;

// The result panel and what it settles: the prize, the stalled match's refund or the loss, and the
// player's records; writes that fail are sent again, paced, until they land.
public sealed partial class OnlineGamePlayScreenHandler
{
    /// <summary>
    /// Each kind of write has its own pacing, so a success of one does not shorten the wait of
    /// another.
    /// </summary>
    private readonly Backoff gamesPlayedRetry = new();
    private readonly Backoff winsRetry = new();
    private readonly Backoff earnedRetry = new();

    /// <summary>
    /// Call it once per match: each call that reaches the win path adds another win.
    /// </summary>
    public void DisplayResult(string winner)
    {
        ResultPanel?.SetActive(true);
        var engine = Engine;
        var seats = engine?.numberOfPlayers ?? 0;
        // Without an engine the count is 0 and the rows stay as they are, but the marking and
        // settling below still run.
        if (seats is >= 2 and <= 4)
        {
            // The loop covers all seats, not just those playing, so that a two-player match hides
            // rows 2 and 3.
            for (var seat = 0; seat < MatchCore.MaxSeats; seat++)
            {
                var shown = seat < seats;
                ResultRows[seat]?.Node.SetActive(shown);
                if (shown && ResultRows[seat]?.scoreText is { } score)
                {
                    score.Value = engine!.Core.Points[seat].ToString(CultureInfo.InvariantCulture);
                }
            }
        }

        // Clears the marks of an earlier result, so only the row chosen below stands out.
        foreach (var row in ResultRows)
        {
            row?.winnerImage?.SetActive(false);
            if (row?.scoreText is { } score)
            {
                score.Color = Color.White;
            }
        }

        var winnerSeat = OnlineSeats.IndexOf(winner);
        if (winnerSeat >= 0 && ResultRows[winnerSeat] is { } winnerRow)
        {
            winnerRow.winnerImage?.SetActive(true);
            if (winnerRow.scoreText is { } score)
            {
                score.Color = engine?.orangeColor ?? Color.White;
            }
        }

        if (Wallet is not { } wallet)
        {
            return;
        }

        // A winner who is not signed in also settles as a loss, and so does a missing engine,
        // whose nickname reads as null.
        if (winner != engine?.LocalNickname || !SignedIn)
        {
            wallet.SettleOnlineLoss();
            return;
        }

        // A local winner who is no longer in a room gets no medal, refund or prize; the loss above
        // needs no room.
        if (NetworkManager.Instance?.Service is not { InRoom: true })
        {
            return;
        }

        winningMedal?.SetActive(true);
        winningMedalAnimator?.SetTrigger(MedalTrigger);
        CongratsMessage?.Node.SetActive(true);
        // DoesMatchEndDueToFreeze sets this flag when its wait runs out before StopCountDown ends
        // it. Returning here keeps a stalled match from paying a prize or counting a win.
        if (wallet.MatchEndDueToFeeze)
        {
            SetCongrats(StuckText);
            wallet.RefundStalledMatch(CoinRules.NoResult);
            return;
        }

        // This amount serves the message and Coins; SettleOnlineWin is not handed it.
        var prize = CoinRules.OnlineWinPrize(wallet.matchData.entryFee);
        SetCongrats("Congradulations You won " + prize.ToString(CultureInfo.InvariantCulture) + " coins");
        Coins = prize;
        wallet.SettleOnlineWin();
        UpdateWins();
    }

    private void SetCongrats(string text)
    {
        if (CongratsMessage is { } message)
        {
            message.Value = text;
        }
    }

    /// <summary>
    /// The stored count goes up before sending, so a failed write loses nothing: from 7 wins it
    /// sends 8, and a retry sends the stored total again.
    /// </summary>
    public void UpdateWins()
    {
        PreferenceManager.Wins += 1;
        SendWins();
    }

    private void SendWins()
    {
        // Drops a retry still waiting, so that it does not send again after this write.
        CancelInvoke(SendWins);
        FirebaseManager.Instance?.UpdateWins(PreferenceManager.Wins, result => Repeat(result, winsRetry, SendWins));
    }

    private void SendTotalGamesPlayed()
    {
        CancelInvoke(SendTotalGamesPlayed);
        FirebaseManager.Instance?.UpdateTotalGamesPlayed(PreferenceManager.TotalGamesPlayed, result => Repeat(result, gamesPlayedRetry, SendTotalGamesPlayed));
    }

    // Success resets the pacing; a failure sends the same write again a little later.
    private void Repeat(UpdateData result, Backoff pacing, Action write)
    {
        if (result == UpdateData.Successfull)
        {
            pacing.Reset();
            return;
        }

        // Any result but success is retried, with no limit on attempts here.
        Invoke(write, pacing.Next());
    }

    /// <summary>The other seat's player, by its icon: a guest has no record to show.</summary>
    public void OnDisplayProfileButtonClick(PlayerIcon icon)
    {
        var seat = OnlineSeats.IndexOf(icon.nickName?.Value);
        if (seat < 0)
        {
            return;
        }

        var accountId = GameSetup.Instance?.AccountIdOf(seat) ?? string.Empty;
        if (accountId.Length == 0)
        {
            DisplayNoRecordFoundMessage(NoStatsText);
            return;
        }

        if (FirebaseManager.Instance is not { } backend)
        {
            return;
        }

        SetProfileAvatarImage(icon.avatarImage?.GetImage());
        UIManager.Instance?.ActivateScreen(GameScreens.LoadingScreen);
        backend.GetUser(accountId, (user, result) =>
        {
            // The loading screen comes down whatever the result, or a failed read would leave it
            // up.
            UIManager.Instance?.DeactivateScreen(GameScreens.LoadingScreen);
            if (result == ReadUserResult.Successfull)
            {
                DisplayUserProfile(user);
            }
        });
    }
}

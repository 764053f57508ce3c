using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Match.Rules;

namespace Tessaro.Game.Match;

// Scoring, the end of rounds and of the match, and the resets.
public sealed partial class OfflineDominoesGamePlayManager
{
    /// <summary>
    /// Scores the tile just laid on <paramref name="side"/> by the seat in turn. True when play goes on;
    /// false when the round or the match has ended (what follows is already scheduled).
    /// </summary>
    public bool UpdatePointsAndCheckIfRoundIsCompleted(string side)
    {
        var play = Core.Score(BoardSides.FromTargetName(side) ?? BoardArm.Up);
        if (play.Scored)
        {
            PlayPointsSound();
        }

        if (play.Seat >= 0)
        {
            ShowPoints(play.Seat);
        }

        switch (play.Outcome)
        {
            case PlayOutcome.MatchWon:
                StopPlayForResult();
                Invoke(GameCompleted, 2f);
                return false;
            case PlayOutcome.RoundEnded:
                RoundCompleted();
                return false;
            default:
                return true;
        }
    }

    public void DisplayPointsCalculation(List<Domino> PlayerDominos) =>
        CpuRules.DisplayPointsCalculation(PlayerDominos, Core, UpDominosPoints, DownDominosPoints, RightDominosPoints, LeftDominosPoints);

    public bool CheckDeadEnd()
    {
        if (!Core.IsDeadEnd)
        {
            return false;
        }

        LogBlocked();
        return true;
    }

    private void LogBlocked() => World.Log.Info("Dead End, Round Completed");

    private void EndRound(string reason)
    {
        Core.EndRound(reason);
        RoundCompleted();
    }

    public void RoundCompleted()
    {
        Core.RoundOver = true;
        ShowHandButtons(false);
        isTimerRunning = false;
        Invoke(RoundReset, 2f);
        Invoke(StartGameOnRoundComplete, 3f);
    }

    public void RoundReset()
    {
        (MainCamera ?? World.Camera).Position = Camera.Home;
        Core.ClearRound();
        ReturnTilesToStock();
    }

    // Shown by the round reset and the match reset once the core has emptied the board: tiles back to the stock, clocks hidden.
    private void ReturnTilesToStock()
    {
        TilesDisplay.ToStock(Dominoes);
        SeatsDisplay.ShowClocks(false);
    }

    public void GameCompleted()
    {
        if (Core.ReportResult())
        {
            Screen?.DisplayResult(winner);
        }
    }

    public void ResetGame()
    {
        StopAllCoroutines();
        CancelInvoke();
        (MainCamera ?? World.Camera).Position = Camera.Home;
        cameraFlag = false;
        SetCamera();

        Core.Reset();
        for (var seat = 0; seat < MatchCore.MaxSeats; seat++)
        {
            SeatsDisplay.ShowPoints(seat, 0);
        }

        ShowHandButtons(false);
        ReturnTilesToStock();
    }

    // Once a winner is known nothing more may be played or timed.
    private void StopPlayForResult()
    {
        ShowHandButtons(false);
        isTimerRunning = false;
    }
}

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
        var arm = BoardSides.FromTargetName(side) ?? BoardArm.Up;
        var seat = Seats.IndexOf(turn);
        var count = CountRules.Count(this, arm);
        var scored = 0;
        if (CountRules.Scores(count) && seat >= 0)
        {
            AddPoints(seat, count);
            scored = count;
            PlayPointsSound();
        }

        if (seat >= 0)
        {
            ShowPoints(seat);
        }

        var laid = Arm(arm)[^1];
        Notify(o => o.Played(turn!, laid, side, count, scored));

        if (RoundRules.EverySeatHoldsTiles(Hands(), numberOfPlayers))
        {
            var first = MatchEndRules.FirstAtWinningPoints([player1Points, player2Points, player3Points, player4Points], numberOfPlayers, WinningPoints);
            if (first < 0)
            {
                return true;
            }

            winner = Seats.Names[first];
            StopPlayForResult();
            Invoke(GameCompleted, 2f);
            return false;
        }

        // Scores reached with the last tile of a round are judged after the next round's first tile.
        EndRound("empty");
        return false;
    }

    public void DisplayPointsCalculation(List<Domino> PlayerDominos) =>
        CpuRules.DisplayPointsCalculation(PlayerDominos, this, UpDominosPoints, DownDominosPoints, RightDominosPoints, LeftDominosPoints);

    public bool CheckDeadEnd()
    {
        if (!RoundRules.CheckDeadEnd(Hands(), this))
        {
            return false;
        }

        World.Log.Info("Dead End, Round Completed");
        return true;
    }

    // A seat can neither lay nor draw although the stock holds tiles: blocked when nobody else can move or draw.
    private bool IsStuckWithFullHands()
    {
        if (!RoundRules.IsStuckWithFullHands(Hands(), numberOfPlayers, this))
        {
            return false;
        }

        World.Log.Info("Dead End, Round Completed");
        return true;
    }

    private void EndRound(string reason)
    {
        Notify(o => o.RoundEnded(reason));
        RoundCompleted();
    }

    public void RoundCompleted()
    {
        roundOver = true;
        ShowHandButtons(false);
        isTimerRunning = false;
        Invoke(RoundReset, 2f);
        Invoke(StartGameOnRoundComplete, 3f);
    }

    public void RoundReset()
    {
        (MainCamera ?? World.Camera).Position = Camera.Home;
        turn = null;
        numberOnUp = numberOnDown = numberOnRight = numberOnLeft = 0;
        ReturnTilesToStock();
    }

    // Steps shared by the round reset and the match reset: tiles back to the stock, lists emptied, timers hidden.
    private void ReturnTilesToStock()
    {
        foreach (var tile in Dominoes)
        {
            var motion = Motion(tile);
            motion.MoveUnder(dominoLocalParent!);
            motion.SlideTo(dominoDeckPosition.Position, dominoAnimationSpeed);
            motion.TurnTo(0f, dominoAnimationSpeed);
            tile.domino!.LocalScale = Vector3.One;
            ShowFace(tile, faceUp: true);
            tile.isAddedToDominoesDeck = false;
            tile.connected = null;
        }

        DominoesDeck = [];
        player1Dominoes = [];
        player2Dominoes = [];
        player3Dominoes = [];
        player4Dominoes = [];
        upDominoes = [];
        downDominoes = [];
        rightDominoes = [];
        leftDominoes = [];
        centerDomino = new Domino();

        for (var seat = 0; seat < 4; seat++)
        {
            SeatIcon(seat).timerImage?.Node.SetActive(false);
        }
    }

    public void GameCompleted()
    {
        if (resultShown)
        {
            return;
        }

        resultShown = true;
        var timeout = isMatchEnded;
        Notify(o => o.MatchEnded(winner, timeout));
        Screen?.DisplayResult(winner);
    }

    public void ResetGame()
    {
        StopAllCoroutines();
        CancelInvoke();
        (MainCamera ?? World.Camera).Position = Camera.Home;
        cameraFlag = false;
        SetCamera();

        numberOfPlayers = 0;
        numberOnUp = numberOnDown = numberOnRight = numberOnLeft = 0;
        player1Points = player2Points = player3Points = player4Points = 0;
        for (var seat = 0; seat < 4; seat++)
        {
            SeatLabel(seat).GetChild(1).GetComponent<Text>()!.Value = "0";
        }

        turn = null;
        winner = null;
        roundOver = false;
        resultShown = false;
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

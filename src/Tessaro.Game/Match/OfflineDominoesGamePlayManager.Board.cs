using Tessaro.Game.Match.Rules;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Match;

// The board: the lead, the person's selection and targets, laying tiles on the arms, hand layout.
public sealed partial class OfflineDominoesGamePlayManager
{
    private static DominoPositionsManager Positions => DominoPositionsManager.Instance!;

    public void MoveFirstDominoe()
    {
        if (IsMatchDecided)
        {
            return;
        }

        if (Core.Lead() is not { } lead)
        {
            RoundCompleted();
            return;
        }

        if (lead.Points > 0)
        {
            ShowPoints(lead.Seat);
            PlayPointsSound();
        }

        Invoke(GiveTurn, 2f);

        TilesDisplay.ToCentre(lead.Tile);
        Invoke(ArangeDominoes, 0.5f);
    }

    public void OnDominoButtonClick(int dominoNumber)
    {
        if (!Selection.MayTap(dominoNumber, player1Dominoes.Count))
        {
            return;
        }

        AudioManager.Instance?.PlayButtonSound();
        Selection.Tap(dominoNumber, player1Dominoes, Core, PreferenceManager.DifficultyMode, orangeColor);
    }

    public void DisplayConnectionTargets(int dominoNumber) =>
        Positions.ShowTargets(player1Dominoes[dominoNumber - 1], Core, PreferenceManager.DifficultyMode, orangeColor);

    public void DisplayPoints(int dominoNumber) =>
        Positions.ShowCounts(player1Dominoes[dominoNumber - 1], Core, PreferenceManager.DifficultyMode == "Easy");

    public void ConnectDominoRequest(string side)
    {
        if (IsMatchDecided || Selection.Fitting(side, player1Dominoes, Core) is not { } move)
        {
            return;
        }

        // One tile per turn, and the person's clock has done its work once the tile is down.
        ShowHandButtons(false);
        isTimerRunning = false;
        LayTile(0, move.Index, move.Arm);
    }

    // The one path by which a seat's tile goes down: laid, shown, scored, and the turn handed on or the round or match ended.
    private void LayTile(int seat, int index, BoardArm arm)
    {
        var (tile, openBefore) = Core.Lay(seat, index, arm);
        MatchTilesDisplay.ShowFace(tile, faceUp: true);
        ShowLaid(arm, tile, openBefore);
        Invoke(ArangeDominoes, 1f);
        ResetGameAfterTurn();
        if (UpdatePointsAndCheckIfRoundIsCompleted(BoardSides.TargetName(arm)))
        {
            Invoke(GiveTurn, 2f);
        }
    }

    public void FindUpTargetAndMoveDomino(Domino targetDomino) => FindTargetAndMoveDomino(BoardArm.Up, targetDomino);

    public void FindDownTargetAndMoveDomino(Domino targetDomino) => FindTargetAndMoveDomino(BoardArm.Down, targetDomino);

    public void FindRightTargetAndMoveDomino(Domino targetDomino) => FindTargetAndMoveDomino(BoardArm.Right, targetDomino);

    public void FindLeftTargetAndMoveDomino(Domino targetDomino) => FindTargetAndMoveDomino(BoardArm.Left, targetDomino);

    // The tile has just been appended to the arm.
    private void FindTargetAndMoveDomino(BoardArm arm, Domino targetDomino) => ShowLaid(arm, targetDomino, Core.Join(arm, targetDomino));

    // The camera follows the arm the tile went to.
    private void ShowLaid(BoardArm arm, Domino tile, int openBefore)
    {
        TilesDisplay.ToArm(arm, Arm(arm), tile, openBefore);
        StartCoroutine(CameraHandlerCoroutine(BoardSides.IsVertical(arm) ? "VERTICAL" : "HORIZONTAL"));
    }

    public void ResetGameAfterTurn() => Selection.Clear();

    public void ArangeDominoes()
    {
        Core.SortHands();
        TilesDisplay.SlideHands(0.3f);
    }
}

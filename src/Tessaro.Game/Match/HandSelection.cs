using Tessaro.Engine;
using Tessaro.Game.Match.Rules;

namespace Tessaro.Game.Match;

/// <summary>
/// The person's choice of a hand tile and a target: while the hand buttons are offered, a tap raises
/// the tile and shows the targets for it, a second tap on it lowers it and hides them, and a target
/// takes the tile only if it fits there.
/// </summary>
public sealed class HandSelection(MatchTilesDisplay tiles, IMatchBoardView engine)
{
    /// <summary>1-based hand position of the selected tile; -1 for none.</summary>
    public int Selected { get; set; } = -1;

    /// <summary>
    /// Whether the person may select and lay a tile: set when the turn offers the hand buttons, cleared
    /// by the first tile laid, a hand-over, the end of the round and the end of the match.
    /// </summary>
    public bool MayLay { get; private set; }

    /// <summary>The person's hand buttons shown or hidden, and with them the right to lay.</summary>
    public void Offer(bool show)
    {
        engine.HandButtons(0)?.SetActive(show);
        MayLay = show;
    }

    /// <summary>Whether hand tile <paramref name="number"/> (1-based) of a hand of <paramref name="count"/> may be tapped now.</summary>
    public bool MayTap(int number, int count) => MayLay && number >= 1 && number <= count;

    private static DominoPositionsManager Positions => DominoPositionsManager.Instance!;

    public void Tap(int number, IReadOnlyList<Domino> hand, IBoardState board, string difficulty, Color highlight)
    {
        if (number == Selected)
        {
            Clear();
            tiles.SlideHand(0, hand, 0.2f);
            return;
        }

        Selected = number;
        tiles.SlideHand(0, hand, 0.2f, raised: number - 1);
        Positions.ShowTargets(hand[number - 1], board, difficulty, highlight);
    }

    /// <summary>The selected tile's hand position and the arm the tapped target names, when the person may lay and the tile fits that arm.</summary>
    public (int Index, BoardArm Arm)? Fitting(string side, IReadOnlyList<Domino> hand, IBoardState board)
    {
        if (!MayLay || Selected < 1 || Selected > hand.Count || BoardSides.FromTargetName(side) is not { } arm || !hand[Selected - 1].Shows(board.OpenNumber(arm)))
        {
            return null;
        }

        return (Selected - 1, arm);
    }

    /// <summary>Nothing selected; the arm nodes and targets back at the centre, hidden.</summary>
    public void Clear()
    {
        Selected = -1;
        Positions.ResetGame();
    }
}

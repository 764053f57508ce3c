namespace Tessaro.Game.Match.Rules;

/// <summary>Hand order and fitting checks.</summary>
public static class HandRules
{
    /// <summary>No seat draws to more tiles than this.</summary>
    public const int MaxHandForDrawing = 9;

    /// <summary>
    /// Sorts a hand in place by <c>rightDots</c>, then <c>leftDots</c>, both high to low; ties keep
    /// their order (an insertion sort, which is stable).
    /// </summary>
    public static void Sort(List<Domino> hand)
    {
        for (var i = 1; i < hand.Count; i++)
        {
            var tile = hand[i];
            var j = i - 1;
            while (j >= 0 && ComesBefore(tile, hand[j]))
            {
                hand[j + 1] = hand[j];
                j--;
            }

            hand[j + 1] = tile;
        }
    }

    private static bool ComesBefore(Domino a, Domino b) =>
        a.rightDots > b.rightDots || (a.rightDots == b.rightDots && a.leftDots > b.leftDots);

    /// <summary>Whether any tile of the hand fits any of the four ends.</summary>
    public static bool AnyFits(IReadOnlyList<Domino> hand, IBoardState board)
    {
        foreach (var tile in hand)
        {
            foreach (var arm in BoardSides.All)
            {
                if (tile.Shows(board.OpenNumber(arm)))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Hand position of the first tile that fits the end, or -1.</summary>
    public static int FirstFitting(IReadOnlyList<Domino> hand, int openNumber)
    {
        for (var i = 0; i < hand.Count; i++)
        {
            if (hand[i].Shows(openNumber))
            {
                return i;
            }
        }

        return -1;
    }
}

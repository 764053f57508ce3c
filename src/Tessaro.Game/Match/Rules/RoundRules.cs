namespace Tessaro.Game.Match.Rules;

/// <summary>Drawing, passing and the blocked board.</summary>
public static class RoundRules
{
    public static NoFitAction WhenNothingFits(int stockCount, int handCount)
    {
        if (stockCount == 0)
        {
            return NoFitAction.CheckBlocked;
        }

        return handCount < HandRules.MaxHandForDrawing ? NoFitAction.Draw : NoFitAction.Pass;
    }

    /// <summary>Blocked: no tile of any hand shows any of the four open numbers.</summary>
    public static bool CheckDeadEnd(IEnumerable<IReadOnlyList<Domino>> hands, IBoardState board)
    {
        foreach (var hand in hands)
        {
            if (HandRules.AnyFits(hand, board))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Nobody can move and nobody may draw although the stock still holds tiles: every seat in play
    /// holds the most tiles it may draw to. Passing on would go round for ever, so the round ends as
    /// a blocked one.
    /// </summary>
    public static bool IsStuckWithFullHands(IReadOnlyList<IReadOnlyList<Domino>> hands, int seats, IBoardState board)
    {
        for (var s = 0; s < seats; s++)
        {
            if (hands[s].Count < HandRules.MaxHandForDrawing)
            {
                return false;
            }
        }

        return CheckDeadEnd(hands, board);
    }

    /// <summary>Whether every seat in play still holds at least one tile.</summary>
    public static bool EverySeatHoldsTiles(IReadOnlyList<IReadOnlyList<Domino>> hands, int seats)
    {
        for (var s = 0; s < seats; s++)
        {
            if (hands[s].Count == 0)
            {
                return false;
            }
        }

        return true;
    }
}

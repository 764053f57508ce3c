namespace Tessaro.Game.Match.Rules;

/// <summary>Who wins a match.</summary>
public static class MatchEndRules
{
    /// <summary>First seat in order 1..4 among those in play at or above the winning score; -1 when none.</summary>
    public static int FirstAtWinningPoints(IReadOnlyList<int> points, int seats, int winningPoints)
    {
        for (var s = 0; s < seats; s++)
        {
            if (points[s] >= winningPoints)
            {
                return s;
            }
        }

        return -1;
    }

    /// <summary>
    /// The CPU seat (index 1..3) with the most points when the person's clock runs out; seats not in
    /// play count 0 and equal points go to the lower seat.
    /// </summary>
    public static int TimeoutWinner(IReadOnlyList<int> points, int seats)
    {
        var best = 1;
        var bestPoints = Seats.InPlay(1, seats) ? points[1] : 0;
        for (var s = 2; s <= 3; s++)
        {
            var p = Seats.InPlay(s, seats) ? points[s] : 0;
            if (p > bestPoints)
            {
                best = s;
                bestPoints = p;
            }
        }

        return best;
    }
}

namespace Tessaro.Game.Match.Rules;

/// <summary>Finds the tile that leads a round: the highest double any seat holds, 6-6 down to 1-1.</summary>
public static class LeadRules
{
    /// <summary>
    /// Seat index (0-based) and hand position of the lead tile, or (-1, -1) when no seat holds a double
    /// from 6-6 to 1-1 (the double blank never leads).
    /// </summary>
    public static (int Seat, int Position) FindLead(IReadOnlyList<IReadOnlyList<Domino>> hands, int seats) => FindLead(hands, seats, seats);

    /// <summary>As the search over every seat, looking only at the first <paramref name="searchSeats"/> seats' hands.</summary>
    public static (int Seat, int Position) FindLead(IReadOnlyList<IReadOnlyList<Domino>> hands, int seats, int searchSeats)
    {
        var handSize = DeckRules.HandSize(seats);
        var searched = Math.Min(seats, searchSeats);
        for (var d = 6; d >= 1; d--)
        {
            for (var k = 0; k < handSize; k++)
            {
                for (var s = 0; s < searched; s++)
                {
                    var hand = hands[s];
                    if (k < hand.Count && hand[k].rightDots == d && hand[k].leftDots == d)
                    {
                        return (s, k);
                    }
                }
            }
        }

        return (-1, -1);
    }

    /// <summary>Points the leading seat scores at once: 10 for the double five.</summary>
    public static int LeadPoints(Domino lead) => lead.IsDouble && lead.rightDots == 5 ? 10 : 0;
}

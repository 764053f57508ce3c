namespace Tessaro.Game.Match.Rules;

/// <summary>How the CPU seats choose a move.</summary>
public static class CpuRules
{
    private static readonly BoardArm[] player2Order = [BoardArm.Down, BoardArm.Left, BoardArm.Up, BoardArm.Right];
    private static readonly BoardArm[] player3Order = [BoardArm.Up, BoardArm.Right, BoardArm.Down, BoardArm.Left];
    private static readonly BoardArm[] player4Order = [BoardArm.Left, BoardArm.Down, BoardArm.Right, BoardArm.Up];
    private static readonly BoardArm[] masterVisitOrder = [BoardArm.Up, BoardArm.Left, BoardArm.Right, BoardArm.Down];

    /// <summary>The order in which a CPU seat tries the ends; empty for the person's seat.</summary>
    public static IReadOnlyList<BoardArm> EndOrder(string? seat) => seat switch
    {
        Seats.Player2 => player2Order,
        Seats.Player3 => player3Order,
        Seats.Player4 => player4Order,
        _ => [],
    };

    /// <summary>The ordinary move: the first end in the seat's order that some tile fits, and the first such tile.</summary>
    public static (BoardArm Arm, int Index)? OrdinaryChoice(string? seat, IReadOnlyList<Domino> hand, IBoardState board)
    {
        foreach (var arm in EndOrder(seat))
        {
            var index = HandRules.FirstFitting(hand, board.OpenNumber(arm));
            if (index >= 0)
            {
                return (arm, index);
            }
        }

        return null;
    }

    /// <summary>Adds hand position -> preview count for every end (up, down, right, left) that each tile fits.</summary>
    public static void DisplayPointsCalculation(
        IReadOnlyList<Domino> hand,
        IBoardState board,
        Dictionary<int, int> up,
        Dictionary<int, int> down,
        Dictionary<int, int> right,
        Dictionary<int, int> left)
    {
        for (var i = 0; i < hand.Count; i++)
        {
            var tile = hand[i];
            foreach (var arm in BoardSides.All)
            {
                if (!tile.Shows(board.OpenNumber(arm)))
                {
                    continue;
                }

                var dictionary = arm switch
                {
                    BoardArm.Up => up,
                    BoardArm.Down => down,
                    BoardArm.Right => right,
                    _ => left,
                };
                dictionary.Add(i, CountRules.PreviewCount(board, arm, tile));
            }
        }
    }

    /// <summary>
    /// The highest scoring count over the dictionaries, visited up, left, right, down and each in hand
    /// order; the first found wins a tie. <paramref name="handCount"/> bounds the hand positions.
    /// </summary>
    public static MasterChoice ChooseMaster(
        Dictionary<int, int> up,
        Dictionary<int, int> left,
        Dictionary<int, int> right,
        Dictionary<int, int> down,
        int handCount)
    {
        var choice = MasterChoice.None;
        foreach (var arm in masterVisitOrder)
        {
            var dictionary = arm switch
            {
                BoardArm.Up => up,
                BoardArm.Left => left,
                BoardArm.Right => right,
                _ => down,
            };

            // Entries were added in hand order, so walking the positions visits them in that order.
            for (var i = 0; i < handCount; i++)
            {
                if (dictionary.TryGetValue(i, out var count) && count > choice.MaxPoints && CountRules.Scores(count))
                {
                    choice = new MasterChoice(count, i, BoardSides.DictionaryName(arm));
                }
            }
        }

        return choice;
    }
}

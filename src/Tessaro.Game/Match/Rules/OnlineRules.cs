namespace Tessaro.Game.Match.Rules;

/// <summary>
/// Where a networked match plays differently from an offline one: only seats 1 and 2 take turns, look
/// for the first tile and are judged; a seat whose clock runs out has a fixed move made for it; the
/// camera pulls back one tile earlier on the vertical arms.
/// </summary>
public static class OnlineRules
{
    /// <summary>The seats that take turns in a networked match.</summary>
    public const int TurnSeats = 2;

    /// <summary>Length of a seat's turn before its move is made for it, in seconds.</summary>
    public const float TurnSeconds = 20f;

    /// <summary>Time with no move applied after which a match counts as stuck, in seconds.</summary>
    public const float FreezeSeconds = 30f;

    private static readonly BoardArm[] player1AutoOrder = [BoardArm.Right, BoardArm.Up, BoardArm.Left, BoardArm.Down];
    private static readonly BoardArm[] player2AutoOrder = [BoardArm.Down, BoardArm.Left, BoardArm.Up, BoardArm.Right];

    // v (tiles on the up and down arms) -> threshold, which is also the depth.
    private static readonly Dictionary<int, float> verticalZoom = new()
    {
        [6] = -250f,
        [7] = -400f,
        [8] = -550f,
        [9] = -700f,
        [10] = -850f,
        [11] = -1000f,
        [12] = -1150f,
        [13] = -1300f,
        [14] = -1400f,
        [15] = -1500f,
        [16] = -1600f,
        [17] = -1700f,
        [18] = -1800f,
    };

    /// <summary>The hand-over: with two seats the other seat moves next; with more the turn stays.</summary>
    public static string? NextTurn(string? turn, int seats) => seats == TurnSeats ? TurnOrder.Next(turn, seats) : turn;

    /// <summary>The move made for a seat whose clock ran out: the first tile, in hand order, that fits the first arm of the seat's order.</summary>
    public static (BoardArm Arm, int Index)? AutomaticMove(string? seat, IReadOnlyList<Domino> hand, IBoardState board)
    {
        var order = seat switch
        {
            Seats.Player1 => player1AutoOrder,
            Seats.Player2 => player2AutoOrder,
            _ => [],
        };
        foreach (var arm in order)
        {
            var index = HandRules.FirstFitting(hand, board.OpenNumber(arm));
            if (index >= 0)
            {
                return (arm, index);
            }
        }

        return null;
    }

    /// <summary>The camera's zoom step with the networked vertical table; the horizontal one is the offline board's.</summary>
    public static (float? First, float? Second) ZoomStep(int horizontalTiles, int verticalTiles, float depth)
    {
        var (first, _) = CameraRules.ZoomStep(horizontalTiles, 0, depth);
        float? second = verticalZoom.TryGetValue(verticalTiles, out var v) && depth > v ? v : null;
        return (first, second);
    }

    /// <summary>Blocked for a networked match: neither seat 1 nor seat 2 holds a tile that fits an end.</summary>
    public static bool CheckDeadEnd(IReadOnlyList<IReadOnlyList<Domino>> hands, IBoardState board) =>
        !HandRules.AnyFits(hands[0], board) && !HandRules.AnyFits(hands[1], board);
}

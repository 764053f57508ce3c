namespace Tessaro.Game.Match.Rules;

/// <summary>The count of the open ends and the multiple-of-5 rule.</summary>
public static class CountRules
{
    /// <summary>Count after a tile has been laid on <paramref name="laid"/>.</summary>
    public static int Count(IBoardState board, BoardArm laid)
    {
        var sum = 0;
        var othersHoldTiles = false;
        foreach (var arm in BoardSides.All)
        {
            var tiles = board.ArmTiles(arm);
            if (tiles.Count == 0)
            {
                continue;
            }

            othersHoldTiles |= arm != laid;
            sum += EndValue(arm, tiles[^1], board.OpenNumber(arm));
        }

        return othersHoldTiles ? sum : sum + Pips(board.Centre);
    }

    /// <summary>Count the board would have with <paramref name="tile"/> laid on <paramref name="arm"/>; the tile must fit.</summary>
    public static int PreviewCount(IBoardState board, BoardArm arm, Domino tile)
    {
        var open = board.OpenNumber(arm);
        var sum = tile.IsDouble ? tile.rightDots * 2 : (tile.rightDots == open ? tile.leftDots : tile.rightDots);
        var othersHoldTiles = false;
        foreach (var other in BoardSides.All)
        {
            if (other == arm)
            {
                continue;
            }

            var tiles = board.ArmTiles(other);
            if (tiles.Count == 0)
            {
                continue;
            }

            othersHoldTiles = true;
            sum += EndValue(other, tiles[^1], board.OpenNumber(other));
        }

        return othersHoldTiles ? sum : sum + Pips(board.Centre);
    }

    /// <summary>Whether a count scores: any multiple of 5, 0 included.</summary>
    public static bool Scores(int count) => count % 5 == 0;

    /// <summary>An arm's contribution: its open number, twice over when it ends in a crosswise double.</summary>
    public static int EndValue(BoardArm arm, Domino outermost, int openNumber)
    {
        var crosswise = outermost.IsDouble
            && outermost.connected == (BoardSides.IsVertical(arm) ? PlacementRules.Horizontal : PlacementRules.Vertical);
        return crosswise ? openNumber * 2 : openNumber;
    }

    private static int Pips(Domino tile) => tile.rightDots + tile.leftDots;
}

using System.Numerics;

namespace Tessaro.Game.Match.Rules;

/// <summary>
/// Keeps a board inside the part of the screen its seats and hands leave free: the rectangle the tiles
/// and targets take on the board, and the nearest camera pose that shows all of it there.
/// </summary>
public static class BoardFraming
{
    /// <summary>The size of a target button on the board.</summary>
    public const float TargetSize = 84f;

    /// <summary>
    /// The board's extent in board units: the centre tile, every laid tile where it comes to rest, and the
    /// four places the next tiles go (the targets), so a target never needs a camera move of its own.
    /// </summary>
    public static BoardRect Bounds(IBoardState board, Vector3 centre, Func<Domino, Vector3> restingPlace)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(restingPlace);
        // The centre double lies across the screen.
        var box = BoardRect.Around(restingPlace(board.Centre), PlacementRules.DominoHeight, PlacementRules.DominoWidth);
        foreach (var arm in BoardSides.All)
        {
            var tiles = board.ArmTiles(arm);
            foreach (var tile in tiles)
            {
                var crosswise = tile.connected == PlacementRules.Horizontal;
                var at = restingPlace(tile);
                box = box.Union(crosswise
                    ? BoardRect.Around(at, PlacementRules.DominoHeight, PlacementRules.DominoWidth)
                    : BoardRect.Around(at, PlacementRules.DominoWidth, PlacementRules.DominoHeight));
            }

            var target = PlacementRules.TargetPosition(arm, centre, centre, tiles);
            box = box.Union(BoardRect.Around(target, TargetSize, TargetSize));
        }

        return box;
    }

    /// <summary>
    /// The camera pose nearest to <paramref name="goal"/> that shows <paramref name="board"/> inside
    /// <paramref name="freeArea"/> (canvas units): never closer than the goal's depth, farther when the board
    /// does not fit there, and moved sideways only as far as the board needs.
    /// </summary>
    public static Vector3 Fit(Vector3 goal, float fieldOfView, BoardRect board, BoardRect freeArea)
    {
        var fitScale = MathF.Min(freeArea.Width / board.Width, freeArea.Height / board.Height);
        var depth = MathF.Min(goal.Z, DepthForScale(fieldOfView, fitScale));
        var probe = new Engine.Camera { FieldOfView = fieldOfView, Position = goal with { Z = depth } };
        var scale = probe.ScaleAt();
        return new Vector3(
            Within(goal.X, board.MinX, board.MaxX, freeArea.MinX, freeArea.MaxX, Engine.Camera.CanvasWidth / 2f, scale),
            Within(goal.Y, board.MinY, board.MaxY, freeArea.MinY, freeArea.MaxY, Engine.Camera.CanvasHeight / 2f, scale),
            depth);
    }

    /// <summary>The camera depth at which one board unit at depth 0 is <paramref name="scale"/> canvas units.</summary>
    public static float DepthForScale(float fieldOfView, float scale)
    {
        var tan = MathF.Tan(fieldOfView * (MathF.PI / 360f));
        return Engine.Camera.PlaneDistance - (Engine.Camera.CanvasHeight / (2f * scale * tan));
    }

    // The camera coordinate nearest to `goal` that keeps [low, high] between the free edges; the middle
    // of what is allowed when the board fills the free span exactly.
    private static float Within(float goal, float low, float high, float freeLow, float freeHigh, float screenMiddle, float scale)
    {
        var most = low - ((freeLow - screenMiddle) / scale);
        var least = high - ((freeHigh - screenMiddle) / scale);
        return least > most ? (least + most) / 2f : Math.Clamp(goal, least, most);
    }
}

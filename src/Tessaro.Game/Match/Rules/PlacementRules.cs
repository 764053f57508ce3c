using System.Numerics;

namespace Tessaro.Game.Match.Rules;

/// <summary>Board geometry: arm lengths, target positions, and where a tile lands and how it turns.</summary>
public static class PlacementRules
{
    /// <summary>Short side of a tile in board units.</summary>
    public const float DominoWidth = 65f;

    /// <summary>Long side of a tile in board units.</summary>
    public const float DominoHeight = 130f;

    private const float halfWidth = DominoWidth / 2f;

    public static readonly string Vertical = nameof(ConnectionAxis.Vertical);
    public static readonly string Horizontal = nameof(ConnectionAxis.Horizontal);

    /// <summary>How much of its arm a laid tile takes up.</summary>
    public static float Length(BoardArm arm, Domino tile)
    {
        var horizontal = tile.connected == Horizontal;
        return BoardSides.IsVertical(arm)
            ? (horizontal ? DominoWidth : DominoHeight)
            : (horizontal ? DominoHeight : DominoWidth);
    }

    /// <summary>Total length of the first <paramref name="count"/> tiles of an arm.</summary>
    public static float Length(BoardArm arm, IReadOnlyList<Domino> tiles, int count)
    {
        var sum = 0f;
        for (var i = 0; i < count; i++)
        {
            sum += Length(arm, tiles[i]);
        }

        return sum;
    }

    /// <summary>Where an arm's target goes: just past its last tile, the other coordinate kept from the arm's node.</summary>
    public static Vector3 TargetPosition(BoardArm arm, Vector3 centre, Vector3 node, IReadOnlyList<Domino> tiles)
    {
        var s = Length(arm, tiles, tiles.Count);
        return arm switch
        {
            BoardArm.Up => new Vector3(node.X, centre.Y + 90f + s, node.Z),
            BoardArm.Down => new Vector3(node.X, centre.Y - 90f - s, node.Z),
            BoardArm.Right => new Vector3(centre.X + 120f + s, node.Y, node.Z),
            _ => new Vector3(centre.X - 120f - s, node.Y, node.Z),
        };
    }

    /// <summary>
    /// How <paramref name="tile"/> lies on an arm whose open number was <paramref name="openNumber"/>,
    /// and the arm's open number after it: a double lies crosswise and keeps the number.
    /// </summary>
    public static (string Connected, int NewOpenNumber) Join(BoardArm arm, Domino tile, int openNumber)
    {
        var along = BoardSides.IsVertical(arm) ? Vertical : Horizontal;
        var across = BoardSides.IsVertical(arm) ? Horizontal : Vertical;
        if (tile.IsDouble)
        {
            return (across, openNumber);
        }

        return (along, tile.rightDots == openNumber ? tile.leftDots : tile.rightDots);
    }

    /// <summary>
    /// Placement of <paramref name="tile"/> just appended to an arm whose open number was <paramref name="openNumber"/>;
    /// <paramref name="before"/> is the length of the tiles ahead of it on that arm. The matching half faces the centre.
    /// </summary>
    public static TilePlacement Place(BoardArm arm, Domino tile, int openNumber, float before, Vector3 centre, Vector3 node)
    {
        var (connected, newOpen) = Join(arm, tile, openNumber);
        if (tile.IsDouble)
        {
            return arm switch
            {
                BoardArm.Up => new TilePlacement(connected, new Vector3(node.X, centre.Y + halfWidth + before + halfWidth, node.Z), 90f, newOpen),
                BoardArm.Down => new TilePlacement(connected, new Vector3(node.X, centre.Y - halfWidth - before - halfWidth, node.Z), 90f, newOpen),
                BoardArm.Right => new TilePlacement(connected, new Vector3(centre.X + DominoWidth + before + halfWidth, node.Y, node.Z), 0f, newOpen),
                _ => new TilePlacement(connected, new Vector3(centre.X - DominoWidth - before - halfWidth, node.Y, node.Z), 0f, newOpen),
            };
        }

        var rightFaces = tile.rightDots == openNumber;
        return arm switch
        {
            BoardArm.Up => new TilePlacement(connected, new Vector3(node.X, centre.Y + halfWidth + before + DominoWidth, node.Z), rightFaces ? 0f : 180f, newOpen),
            BoardArm.Down => new TilePlacement(connected, new Vector3(node.X, centre.Y - halfWidth - before - DominoWidth, node.Z), rightFaces ? 180f : 0f, newOpen),
            BoardArm.Right => new TilePlacement(connected, new Vector3(centre.X + DominoWidth + before + DominoWidth, node.Y, node.Z), rightFaces ? -90f : 90f, newOpen),
            _ => new TilePlacement(connected, new Vector3(centre.X - DominoWidth - before - DominoWidth, node.Y, node.Z), rightFaces ? 90f : -90f, newOpen),
        };
    }
}

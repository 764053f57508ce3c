/*
 * Checks where a tile lands on the board, how it is turned, and where the drop targets sit. Place
 * works from the arm's open number and the length already laid, and also returns the arm's new
 * open number, while TargetPosition works from the tiles on the arm. Both measure along the arm
 * from the centre tile and take the remaining coordinates from the arm's node.
 */
using System.Numerics;
using Tessaro.Game.Match.Rules;
using Tessaro.TestSupport.Match;

namespace Tessaro.Game.Tests.Match.Rules;

public class PlacementRulesTests
{
    private static readonly Vector3 centre = new(360f, 540f, 0f);

    /// <summary>
    /// The offset is half the centre tile, plus the length before, plus half the new tile. A tile
    /// measures 130 by 65 and the centre lies crosswise to the vertical arms, so its half is 32.5
    /// up or down and 65 sideways. For 4-4 on up after 130: 32.5 + 130 + 32.5 = 195. Swapping the
    /// halves, 6-3 to 3-6, turns the tile by 180 degrees.
    /// </summary>
    public static TheoryData<BoardArm, string, int, float, string, float, float, float, int> PlaceCases => new()
    {
        // arm, tile, open number, length before, lies, dx, dy (from centre), angle, new open number
        { BoardArm.Up, "6-3", 6, 0f, "Vertical", 0f, 97.5f, 0f, 3 },
        { BoardArm.Up, "3-6", 6, 0f, "Vertical", 0f, 97.5f, 180f, 3 },
        { BoardArm.Up, "4-4", 4, 130f, "Horizontal", 0f, 195f, 90f, 4 },
        { BoardArm.Down, "6-3", 6, 0f, "Vertical", 0f, -97.5f, 180f, 3 },
        { BoardArm.Down, "3-6", 6, 65f, "Vertical", 0f, -162.5f, 0f, 3 },
        { BoardArm.Down, "2-2", 2, 0f, "Horizontal", 0f, -65f, 90f, 2 },
        { BoardArm.Right, "6-3", 6, 0f, "Horizontal", 130f, 0f, -90f, 3 },
        { BoardArm.Right, "3-6", 6, 130f, "Horizontal", 260f, 0f, 90f, 3 },
        { BoardArm.Right, "6-6", 6, 0f, "Vertical", 97.5f, 0f, 0f, 6 },
        { BoardArm.Left, "6-3", 6, 0f, "Horizontal", -130f, 0f, 90f, 3 },
        { BoardArm.Left, "3-6", 6, 65f, "Horizontal", -195f, 0f, -90f, 3 },
        { BoardArm.Left, "1-1", 1, 130f, "Vertical", -227.5f, 0f, 0f, 1 },
    };

    [Theory]
    [MemberData(nameof(PlaceCases))]
    public void TileLandsPastTheArmWithItsMatchingHalfTowardsTheCentre(
        BoardArm arm, string tile, int open, float before, string lies, float dx, float dy, float angle, int newOpen)
    {
        // The node's depth differs from the centre's 0, so a result of -3 shows which of the two
        // supplied it.
        var node = new Vector3(360f, 540f, -3f);
        var placed = PlacementRules.Place(arm, Hand.Tile(tile), open, before, centre, node);

        Assert.Equal(lies, placed.Connected);
        Assert.Equal(new Vector3(360f + dx, 540f + dy, -3f), placed.Position);
        Assert.Equal(angle, placed.Angle);
        Assert.Equal(newOpen, placed.NewOpenNumber);
    }

    [Fact]
    public void TheOtherCoordinateAndTheDepthComeFromTheArmNode()
    {
        // The node is moved off the centre in all three coordinates. Up gives y = 540 + 97.5 from
        // the centre but x = 400 from the node; right gives x = 360 + 130 from the centre but y =
        // 600 from the node.
        var node = new Vector3(400f, 600f, -7f);
        Assert.Equal(new Vector3(400f, 637.5f, -7f), PlacementRules.Place(BoardArm.Up, Hand.Tile("6-3"), 6, 0f, centre, node).Position);
        Assert.Equal(new Vector3(490f, 600f, -7f), PlacementRules.Place(BoardArm.Right, Hand.Tile("6-3"), 6, 0f, centre, node).Position);
    }

    /// <summary>
    /// Targets start 90 from the centre vertically and 120 sideways, then move out by the length of
    /// the arm's tiles. These bases are not the offsets Place uses for a first tile, 97.5 and 130.
    /// </summary>
    [Fact]
    public void TargetsSitPastTheTilesOfTheirArm()
    {
        // Up: a lengthwise tile (130) and a crosswise double (65); right: one lengthwise (130), one double (65).
        var board = Board.WithCentre(6).Up("6-3", "3-3").Right("6-2", "2-2").Left("6-6");
        var node = new Vector3(360f, 540f, 0f);

        Assert.Equal(new Vector3(360f, 540f + 90f + 195f, 0f), PlacementRules.TargetPosition(BoardArm.Up, centre, node, board.ArmTiles(BoardArm.Up)));
        Assert.Equal(new Vector3(360f, 540f - 90f, 0f), PlacementRules.TargetPosition(BoardArm.Down, centre, node, board.ArmTiles(BoardArm.Down)));
        Assert.Equal(new Vector3(360f + 120f + 195f, 540f, 0f), PlacementRules.TargetPosition(BoardArm.Right, centre, node, board.ArmTiles(BoardArm.Right)));
        Assert.Equal(new Vector3(360f - 120f - 65f, 540f, 0f), PlacementRules.TargetPosition(BoardArm.Left, centre, node, board.ArmTiles(BoardArm.Left)));
    }

    [Fact]
    public void DoublesLieCrosswiseAndLeaveTheOpenNumber()
    {
        // The orientation word is absolute, not relative to the arm: a crosswise double is
        // "Horizontal" on up but "Vertical" on right.
        var board = Board.WithCentre(6).Up("6-4", "4-4").Right("6-6");
        Assert.Equal(["Vertical", "Horizontal"], board.ArmTiles(BoardArm.Up).Select(t => t.connected));
        Assert.Equal("Vertical", board.ArmTiles(BoardArm.Right)[0].connected);
        Assert.Equal((4, 6), (board.OpenNumber(BoardArm.Up), board.OpenNumber(BoardArm.Right)));
    }
}

/*
 * Checks how the open ends of the board are added up and which sums score. Boards are built arm by
 * arm from a centre double, then counted either after a tile is laid or as a preview of a tile
 * still in the hand. The two tables share several positions, so Count and PreviewCount have to
 * agree on them.
 */
using Tessaro.Game.Match.Rules;
using Tessaro.TestSupport.Match;

namespace Tessaro.Game.Tests.Match.Rules;

public class CountRulesTests
{
    /// <summary>
    /// While one arm holds tiles, the centre double adds both its halves: 6-6 with 6-3 gives 12 + 3
    /// = 15. A second arm removes it, so 3 + 4 = 7. A double at an end adds both halves, as in 4-4
    /// against 1: 8 + 1 = 9.
    /// </summary>
    public static TheoryData<string, Board, BoardArm, int> CountCases => new()
    {
        { "centre counts while one arm holds tiles", Board.WithCentre(6).Up("6-3"), BoardArm.Up, 15 },
        { "same on any arm", Board.WithCentre(6).Left("6-3"), BoardArm.Left, 15 },
        { "second arm drops the centre", Board.WithCentre(6).Up("6-3").Right("6-4"), BoardArm.Right, 7 },
        { "still one arm after two tiles on it", Board.WithCentre(6).Up("6-3", "3-2"), BoardArm.Up, 14 },
        { "crosswise double counts twice", Board.WithCentre(6).Up("6-4", "4-4").Down("6-1"), BoardArm.Up, 9 },
        { "crosswise double on a side arm", Board.WithCentre(6).Right("6-2", "2-2").Left("6-5"), BoardArm.Left, 9 },
        { "lengthwise end counts once", Board.WithCentre(6).Up("6-4").Down("6-1"), BoardArm.Down, 5 },
        { "double ending the only arm, with the centre", Board.WithCentre(3).Up("3-1", "1-1"), BoardArm.Up, 8 },
        { "double-five lead then 5-0", Board.WithCentre(5).Down("5-0"), BoardArm.Down, 10 },
        { "all four arms", Board.WithCentre(2).Up("2-1").Down("2-3").Right("2-0").Left("2-4"), BoardArm.Left, 8 },
        { "blank ends count nothing", Board.WithCentre(6).Up("6-0").Down("6-5", "5-0"), BoardArm.Down, 0 },
    };

    [Theory]
    [MemberData(nameof(CountCases))]
    public void CountsTheOpenEnds(string because, Board board, BoardArm laid, int count) =>
        Assert.True(count == CountRules.Count(board, laid), because);

    /// <summary>
    /// The board here does not yet hold the tile. Which half faces outward follows from the arm's
    /// open number, so 6-3 and 3-6 on a 6 both give 15.
    /// </summary>
    public static TheoryData<Board, BoardArm, string, int> PreviewCases => new()
    {
        { Board.WithCentre(6), BoardArm.Up, "6-3", 15 },
        { Board.WithCentre(6), BoardArm.Right, "3-6", 15 },
        { Board.WithCentre(6).Up("6-3"), BoardArm.Right, "6-4", 7 },
        { Board.WithCentre(6).Up("6-3"), BoardArm.Up, "3-2", 14 },
        { Board.WithCentre(6).Up("6-4").Down("6-1"), BoardArm.Up, "4-4", 9 },
        { Board.WithCentre(4).Up("4-2"), BoardArm.Up, "2-2", 12 },
    };

    [Theory]
    [MemberData(nameof(PreviewCases))]
    public void PreviewCountsTheTilesFarHalfOrBothHalvesOfADouble(Board board, BoardArm arm, string tile, int count) =>
        Assert.Equal(count, CountRules.PreviewCount(board, arm, Hand.Tile(tile)));

    /// <summary>
    /// Zero counts as scoring, so a caller cannot read "scores" as "earns points".
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(5, true)]
    [InlineData(15, true)]
    [InlineData(7, false)]
    [InlineData(12, false)]
    public void AnyMultipleOfFiveScores(int count, bool scores) => Assert.Equal(scores, CountRules.Scores(count));
}

/*
 * Checks how computer seats pick a tile and an end. OrdinaryChoice walks the arms in an order
 * fixed per seat and takes the first tile that fits. The master path has two stages:
 * DisplayPointsCalculation fills one dictionary per arm, from hand position to previewed count,
 * and ChooseMaster picks the best scoring entry from such dictionaries. The tests check the two
 * stages separately.
 */
using Tessaro.Game.Match.Rules;
using Tessaro.TestSupport.Match;

namespace Tessaro.Game.Tests.Match.Rules;

public class CpuRulesTests
{
    // Open numbers: up 1, down 2, right 3, left 4.
    private static Board FourOpenEnds() => Board.WithCentre(6).Up("6-1").Down("6-2").Right("6-3").Left("6-4");

    /// <summary>
    /// Each row removes the tile for the end chosen before it, which exposes the next arm in the
    /// order. Player2 goes down, left, up, right; Player3 up, right, down, left; Player4 left,
    /// down, right, up. The index is the tile's position in the hand, not its rank.
    /// </summary>
    [Theory]
    [InlineData("Player2", new[] { "4-0", "3-0", "2-0", "1-0" }, BoardArm.Down, 2)]
    [InlineData("Player2", new[] { "4-0", "3-0", "1-0" }, BoardArm.Left, 0)]
    [InlineData("Player2", new[] { "3-0", "1-0" }, BoardArm.Up, 1)]
    [InlineData("Player2", new[] { "3-0" }, BoardArm.Right, 0)]
    [InlineData("Player3", new[] { "4-0", "3-0", "2-0", "1-0" }, BoardArm.Up, 3)]
    [InlineData("Player3", new[] { "4-0", "3-0", "2-0" }, BoardArm.Right, 1)]
    [InlineData("Player3", new[] { "4-0", "2-0" }, BoardArm.Down, 1)]
    [InlineData("Player3", new[] { "4-0" }, BoardArm.Left, 0)]
    [InlineData("Player4", new[] { "4-0", "3-0", "2-0", "1-0" }, BoardArm.Left, 0)]
    [InlineData("Player4", new[] { "3-0", "2-0", "1-0" }, BoardArm.Down, 1)]
    [InlineData("Player4", new[] { "3-0", "1-0" }, BoardArm.Right, 0)]
    [InlineData("Player4", new[] { "1-0" }, BoardArm.Up, 0)]
    public void EachSeatTriesTheEndsInItsOwnOrder(string seat, string[] hand, BoardArm arm, int index) =>
        Assert.Equal((arm, index), CpuRules.OrdinaryChoice(seat, Hand.Of(hand), FourOpenEnds()));

    /// <summary>
    /// Both tiles have a place: 6-1 fits the up arm, and 3-0 fits the empty side arms, which still
    /// show the centre's 3. Up wins because it is tried earlier.
    /// </summary>
    [Fact]
    public void SeatThreeTriesTheUpArmFirst()
    {
        var board = Board.WithCentre(3).Up("3-6").Down("3-2");
        Assert.Equal((BoardArm.Up, 0), CpuRules.OrdinaryChoice("Player3", Hand.Of("6-1", "3-0"), board));
    }

    [Fact]
    public void TakesTheFirstFittingTileInHandOrder()
    {
        // Both tiles fit the centre 4, so only hand order decides. Sorting moves 4-3 to the front,
        // and index 0 therefore means 4-3, not the 4-1 listed first here.
        var hand = Hand.Of("4-1", "4-3");
        HandRules.Sort(hand);
        Assert.Equal((BoardArm.Down, 0), CpuRules.OrdinaryChoice("Player2", hand, Board.WithCentre(4)));
        Assert.Equal("4-3", hand[0].ToString());
    }

    [Fact]
    public void NothingFitsNoChoice() => Assert.Null(CpuRules.OrdinaryChoice("Player2", Hand.Of("5-5", "0-0"), FourOpenEnds()));

    [Fact]
    public void PreviewDictionariesHoldEveryFittingEndPerHandPosition()
    {
        // Up is open on 3 and the other arms still on 6. So 3-2 previews 12 + 2 = 14 on up alone,
        // 6-4 previews 3 + 4 = 7 on the other three, and 5-0 gets no key anywhere.
        var board = Board.WithCentre(6).Up("6-3");
        Dictionary<int, int> up = [], down = [], right = [], left = [];
        CpuRules.DisplayPointsCalculation(Hand.Of("6-4", "3-2", "5-0"), board, up, down, right, left);

        Assert.Equal(new Dictionary<int, int> { [1] = 14 }, up);
        Assert.Equal(new Dictionary<int, int> { [0] = 7 }, down);
        Assert.Equal(new Dictionary<int, int> { [0] = 7 }, right);
        Assert.Equal(new Dictionary<int, int> { [0] = 7 }, left);
    }

    /// <summary>
    /// Counts such as 7 and 12 are passed over even when they are the only ones, while 0 is a valid
    /// choice. On equal counts the arm decides before the hand position: up at index 1 beats right
    /// at index 0.
    /// </summary>
    public static TheoryData<Dictionary<int, int>, Dictionary<int, int>, Dictionary<int, int>, Dictionary<int, int>, int, int, string> MasterCases => new()
    {
        // up, left, right, down -> points, index, end
        { [], new() { [0] = 10 }, [], new() { [1] = 15 }, 15, 1, "Down" },
        { new() { [0] = 7 }, [], new() { [1] = 12 }, [], int.MinValue, -1, "" },
        { new() { [1] = 20 }, [], new() { [0] = 20 }, [], 20, 1, "Up" },
        { new() { [0] = 0 }, new() { [1] = 7 }, [], [], 0, 0, "Up" },
        { new() { [0] = 10, [2] = 10 }, [], [], [], 10, 0, "Up" },
        { new() { [0] = 5 }, new() { [0] = 10 }, new() { [2] = 10 }, [], 10, 0, "Left" },
    };

    [Theory]
    [MemberData(nameof(MasterCases))]
    public void MasterTakesTheHighestScoringCountFirstFoundOnTies(
        Dictionary<int, int> up, Dictionary<int, int> left, Dictionary<int, int> right, Dictionary<int, int> down,
        int points, int index, string end)
    {
        // The order here is up, left, right, down, unlike DisplayPointsCalculation's up, down,
        // right, left. The four dictionaries have the same type, so the compiler will not catch a
        // swap.
        var choice = CpuRules.ChooseMaster(up, left, right, down, 5);
        Assert.Equal(new MasterChoice(points, index, end), choice);
        // Found has to separate "no scoring tile" from a choice worth 0 points, so it cannot be
        // tested as points above zero.
        Assert.Equal(points != int.MinValue, choice.Found);
    }
}

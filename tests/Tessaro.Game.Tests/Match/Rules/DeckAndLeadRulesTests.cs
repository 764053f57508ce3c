/*
 * Checks the start of a round: building the 28 tiles, shuffling them into the stock, dealing, and
 * finding who leads. The same Domino objects pass from the set to the stock to the hands, and a
 * flag on each tile records that it has entered the stock. Shuffling has to come before dealing,
 * because Deal takes its tiles out of the stock list.
 */
using Tessaro.Game.Match;
using Tessaro.Game.Match.Rules;
using Tessaro.TestSupport.Match;

namespace Tessaro.Game.Tests.Match.Rules;

public class DeckAndLeadRulesTests
{
    [Fact]
    public void SetHoldsEveryPairOnceAtItsIndex()
    {
        var set = DominoSet.Create();
        // Ordering the halves first makes 3-6 and 6-3 the same pair, so a tile repeated the other
        // way round would lower the count.
        Assert.Equal(28, set.Select(t => (Math.Min(t.rightDots, t.leftDots), Math.Max(t.rightDots, t.leftDots))).Distinct().Count());
        for (var i = 0; i < set.Length; i++)
        {
            Assert.Equal(i, DominoSet.IndexOf(set[i].leftDots, set[i].rightDots));
        }
    }

    [Fact]
    public void ShuffleRedrawsTakenTilesUntilAllAreInTheStock()
    {
        var set = DominoSet.Create();
        var deck = new List<Domino>();
        // Scripted draws: every index twice in a row, so each second draw hits a taken tile.
        var script = Enumerable.Range(0, 28).Reverse().SelectMany(i => new[] { i, i }).GetEnumerator();
        // The draw function is injected, which lets the test fix the order. Index 27 is accepted,
        // its repeat is rejected, then 26 is accepted, and so on down to 0. The range stays 0 to
        // 28 throughout: it does not shrink as tiles are taken.
        DeckRules.GenerateRandomDominoesDeck(set, deck, (min, max) =>
        {
            Assert.Equal((0, 28), (min, max));
            script.MoveNext();
            return script.Current;
        });

        Assert.Equal(Enumerable.Range(0, 28).Reverse().Select(i => set[i]), deck);
        Assert.All(set, t => Assert.True(t.isAddedToDominoesDeck));
    }

    /// <summary>
    /// Four seats get 5 tiles each, not 7: 28 - 4 * 5 = 8 remain.
    /// </summary>
    [Theory]
    [InlineData(2, 7, 14)]
    [InlineData(3, 7, 7)]
    [InlineData(4, 5, 8)]
    public void DealLeavesTheRestInTheStock(int seats, int perHand, int left)
    {
        var set = DominoSet.Create();
        var deck = new List<Domino>();
        var random = new Random(3);
        DeckRules.GenerateRandomDominoesDeck(set, deck, random.Next);
        // Copied before dealing, since Deal shortens the deck and the original order would be
        // lost.
        var order = deck.ToList();
        var hands = Enumerable.Range(0, seats).Select(_ => new List<Domino>()).ToList();
        foreach (var hand in hands)
        {
            DeckRules.Deal(deck, hand, DeckRules.HandSize(seats));
        }

        Assert.All(hands, h => Assert.Equal(perHand, h.Count));
        Assert.Equal(left, deck.Count);
        // Seat 1 takes the front of the stock, then seat 2, and so on.
        Assert.Equal(order.Take(perHand), hands[0]);
        Assert.Equal(order.Skip(perHand).Take(perHand), hands[1]);
        Assert.Equal(order.Skip(perHand * seats), deck);
    }

    /// <summary>
    /// A position of -1 with seat -1 means nobody can lead, which also happens when the only double
    /// held is 0-0. The highest double wins wherever it lies: 4-4 in the third hand beats 3-3 in
    /// the second.
    /// </summary>
    public static TheoryData<int, string[], string[], string[], string[], int, int> LeadCases => new()
    {
        // seats, hands 1..4, expected seat (0-based) and position
        { 2, ["1-0", "2-2", "3-0"], ["6-6", "4-4"], [], [], 1, 0 },
        { 2, ["5-5", "1-1"], ["4-4", "3-1"], [], [], 0, 0 },
        { 3, ["2-1"], ["3-3"], ["4-1", "4-4"], [], 2, 1 },
        { 4, ["2-1", "3-0"], ["3-2"], ["4-1"], ["6-0", "2-2"], 3, 1 },
        { 2, ["0-0", "1-0", "6-5"], ["5-4", "3-2"], [], [], -1, -1 },
        { 2, ["2-0"], ["3-1"], [], [], -1, -1 },
    };

    [Theory]
    [MemberData(nameof(LeadCases))]
    public void LeadsWithTheHighestDoubleHeldButNeverTheDoubleBlank(int seats, string[] h1, string[] h2, string[] h3, string[] h4, int seat, int position)
    {
        // The array has four hands even for fewer seats; the spare ones are empty and the seat
        // count is passed separately.
        var hands = new IReadOnlyList<Domino>[] { Hand.Of(h1), Hand.Of(h2), Hand.Of(h3), Hand.Of(h4) };
        Assert.Equal((seat, position), LeadRules.FindLead(hands, seats));
    }

    /// <summary>
    /// The lead scores its dots only when they make a multiple of five: 5-5 gives 10, while 6-6
    /// makes 12 and earns nothing.
    /// </summary>
    [Theory]
    [InlineData("5-5", 10)]
    [InlineData("6-6", 0)]
    [InlineData("1-1", 0)]
    public void OnlyTheDoubleFiveLeadScores(string tile, int points) => Assert.Equal(points, LeadRules.LeadPoints(Hand.Tile(tile)));
}

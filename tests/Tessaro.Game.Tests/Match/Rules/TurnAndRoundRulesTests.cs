/*
 * Checks the rules that move a round along and end it: turn order, hand sorting, what a seat does
 * when no tile fits, blocked boards, and who wins on points or on time. Most inputs are plain
 * numbers or small boards, and each rule is called by itself. Seats appear as names in the turn
 * order but as 0-based indexes in the winner results, where -1 means no winner yet.
 */
using Tessaro.Game.Match;
using Tessaro.Game.Match.Rules;
using Tessaro.TestSupport.Match;

namespace Tessaro.Game.Tests.Match.Rules;

public class TurnAndRoundRulesTests
{
    /// <summary>
    /// With four seats the order is 1, 4, 2, 3 and back to 1, so the next seat cannot be found by
    /// adding one to the number.
    /// </summary>
    [Theory]
    [InlineData(2, "Player1", "Player2")]
    [InlineData(2, "Player2", "Player1")]
    [InlineData(3, "Player1", "Player2")]
    [InlineData(3, "Player2", "Player3")]
    [InlineData(3, "Player3", "Player1")]
    [InlineData(4, "Player1", "Player4")]
    [InlineData(4, "Player4", "Player2")]
    [InlineData(4, "Player2", "Player3")]
    [InlineData(4, "Player3", "Player1")]
    public void TurnPassesInSeatOrder(int seats, string turn, string next) => Assert.Equal(next, TurnOrder.Next(turn, seats));

    [Fact]
    public void SortIsHighToLowAndStable()
    {
        var hand = Hand.Of("2-1", "6-0", "6-4", "3-3", "6-4", "0-0");
        // The two 6-4 tiles print alike, so only the object reference can show that the later one
        // stayed second. An unstable sort such as List.Sort would not guarantee that.
        var secondSixFour = hand[4];
        HandRules.Sort(hand);
        Assert.Equal(["6-4", "6-4", "6-0", "3-3", "2-1", "0-0"], hand.Select(t => t.ToString()));
        Assert.Same(secondSixFour, hand[1]);
    }

    /// <summary>
    /// Nine tiles is the limit: with 8 in hand a seat still draws, with 9 it passes. An empty stock
    /// comes first, so it leads to the blocked check at any hand size.
    /// </summary>
    [Theory]
    [InlineData(14, 7, NoFitAction.Draw)]
    [InlineData(1, 8, NoFitAction.Draw)]
    [InlineData(5, 9, NoFitAction.Pass)]
    [InlineData(5, 12, NoFitAction.Pass)]
    [InlineData(0, 3, NoFitAction.CheckBlocked)]
    [InlineData(0, 9, NoFitAction.CheckBlocked)]
    public void NobodyDrawsPastNineTiles(int stock, int hand, NoFitAction action) =>
        Assert.Equal(action, RoundRules.WhenNothingFits(stock, hand));

    [Fact]
    public void BlockedOnlyWhenNoHandFitsAnyEnd()
    {
        // The ends show 3, 2, 1 and 4, so tiles made of fives and blanks fit nowhere. One 4-0 in
        // the last hand is enough to keep the round open.
        var board = Board.WithCentre(6).Up("6-3").Down("6-2").Right("6-1").Left("6-4");
        IReadOnlyList<Domino>[] blocked = [Hand.Of("5-5", "0-0"), Hand.Of("5-0"), [], []];
        IReadOnlyList<Domino>[] open = [Hand.Of("5-5"), Hand.Of("5-0"), [], Hand.Of("4-0")];

        Assert.True(RoundRules.CheckDeadEnd(blocked, board));
        Assert.False(RoundRules.CheckDeadEnd(open, board));
    }

    [Fact]
    public void FullHandsThatCannotMoveAreStuckEvenWithTilesInTheStock()
    {
        var board = Board.WithCentre(6).Up("6-3").Down("6-2").Right("6-1").Left("6-4");
        var nine = Hand.Of("5-5", "5-0", "0-0", "5-5", "5-0", "0-0", "5-5", "5-0", "0-0");
        // The seat count of 2 matters here: the two empty hands have fewer than nine tiles and
        // would look as if they could still draw.
        IReadOnlyList<Domino>[] hands = [nine, nine, [], []];
        IReadOnlyList<Domino>[] oneMayDraw = [nine, nine.Take(8).ToList(), [], []];

        Assert.True(RoundRules.IsStuckWithFullHands(hands, 2, board));
        Assert.False(RoundRules.IsStuckWithFullHands(oneMayDraw, 2, board));
    }

    /// <summary>
    /// Seat order beats a higher score: with 55 and 60 both past 50, index 1 wins. Seats beyond the
    /// count are ignored, so 90 in the fourth place of a three-seat match gives -1. Reaching the
    /// limit exactly is enough.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 55, 60, 0 }, 3, 50, 1)]
    [InlineData(new[] { 50, 55, 60, 70 }, 4, 50, 0)]
    [InlineData(new[] { 45, 40, 0, 90 }, 3, 50, -1)]
    [InlineData(new[] { 45, 40, 0, 150 }, 4, 150, 3)]
    public void FirstSeatInOrderAtTheWinningScoreWins(int[] points, int seats, int winning, int winner) =>
        Assert.Equal(winner, MatchEndRules.FirstAtWinningPoints(points, seats, winning));

    /// <summary>
    /// Index 0 never wins on time, even with 45 points against 0. The lowest remaining seat keeps a
    /// tie, so 20, 20, 20 goes to index 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 45, 0, 0, 0 }, 2, 1)]
    [InlineData(new[] { 0, 0, 30, 30 }, 2, 1)]
    [InlineData(new[] { 0, 10, 20, 0 }, 3, 2)]
    [InlineData(new[] { 0, 20, 20, 20 }, 4, 1)]
    [InlineData(new[] { 0, 5, 20, 25 }, 4, 3)]
    public void TimeOutGoesToTheBestCpuSeatLowerSeatOnTies(int[] points, int seats, int winner) =>
        Assert.Equal(winner, MatchEndRules.TimeoutWinner(points, seats));
}

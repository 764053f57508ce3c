/*
 * Drives MatchCore directly through its rules: lead, lay, score, draw, block and the end of a
 * match. The tests share one core and one event recorder, which the constructor adds to the core's
 * observers so that log lines can be checked beside the state. Most tests call Begin, fill the
 * hands with Rig, call Lead, and then NextTurn before another seat acts. The last test shuffles
 * and deals instead, and lets the CPU rules play every seat until someone wins.
 */
using Tessaro.Game.Match;
using Tessaro.Game.Match.Rules;
using Tessaro.TestSupport.Match;

namespace Tessaro.Game.Tests.Match;

// The match core alone, with no world, screen or clock: what an online match builds on.
public sealed class MatchCoreTests
{
    private readonly MatchCore core = new() { Dominoes = DominoSet.Create() };
    private readonly MatchEventRecorder events = new();

    public MatchCoreTests() => core.Observers.Add(events);

    /// <summary>
    /// Uses the parsed text only to find the matching entry in core.Dominoes, so hands and stock
    /// hold the core's own tiles and a later IndexOf on a hand can find them.
    /// </summary>
    private Domino Tile(string text)
    {
        var t = Hand.Tile(text);
        return core.Dominoes[DominoSet.IndexOf(t.rightDots, t.leftDots)];
    }

    /// <summary>
    /// Fills the hands in seat order and puts every other tile in the stock, so all tiles stay
    /// accounted for. It only adds, so call it once, after Begin, while hands and stock are empty.
    /// </summary>
    private void Rig(params string[][] hands)
    {
        for (var s = 0; s < hands.Length; s++)
        {
            core.Hands[s].AddRange(hands[s].Select(Tile));
        }

        core.Stock.AddRange(core.Dominoes.Except(core.Hands.SelectMany(h => h)));
    }

    [Fact]
    public void TheDoubleFiveLeadsForTenAndOpensAllFourArms()
    {
        core.Begin(2, 50, master: false);
        Rig(["6-1", "5-5", "4-4"], ["3-3", "2-0"]);

        var lead = core.Lead();

        // 5-5 outranks 4-4 in the same hand and 3-3 in the other. The turn stays with the leader
        // until NextTurn is called.
        Assert.Equal((0, "5-5", 10), (lead!.Value.Seat, lead.Value.Tile.ToString(), lead.Value.Points));
        Assert.Equal([5, 5, 5, 5], core.OpenNumbers);
        Assert.Equal(10, core.Points[0]);
        Assert.Equal(Seats.Player1, core.Turn);
        Assert.Equal(["6-1", "4-4"], core.Hands[0].Select(t => t.ToString()));
    }

    [Fact]
    public void WithoutADoubleToLeadTheRoundEnds()
    {
        core.Begin(2, 50, master: false);
        Rig(["6-1", "0-0"], ["3-2"]);

        // The 0-0 in hand does not count as a double to lead with, so Lead returns null and ends
        // the round itself.
        Assert.Null(core.Lead());
        Assert.True(core.RoundOver);
        Assert.Equal("roundEnd noDouble", events.Lines[^1]);
    }

    [Fact]
    public void ALaidTileTurnsTheArmsOpenNumberAndScoresTheCount()
    {
        core.Begin(2, 50, master: false);
        Rig(["6-6", "1-0"], ["6-4", "2-2"]);
        core.Lead();
        core.NextTurn();

        // Lay takes a zero-based seat and hand index, here Player2's 6-4. It returns the number
        // the tile was joined to, 6, while the arm's open number becomes 4.
        var (tile, openBefore) = core.Lay(1, 0, BoardArm.Right);
        var play = core.Score(BoardArm.Right);

        Assert.Equal(("6-4", 6, 4), (tile.ToString(), openBefore, core.OpenNumber(BoardArm.Right)));
        Assert.Equal(PlacementRules.Horizontal, tile.connected);
        // Only the right arm holds a tile: its open 4 plus the centre's 12.
        Assert.Equal(new PlayScore(1, false, PlayOutcome.PlayOn), play);
        // The line ends with the count and the points it earned: 16 is no multiple of five, so 0.
        Assert.Equal("play Player2 6-4 RIGHT 16 0", events.Lines[^1]);
    }

    /// <summary>
    /// Both 40-point rows reach 55 of the 50 needed. In the second row 6-3 was the last tile, so
    /// the round ends with no winner; in the third, 15 points decide nothing.
    /// </summary>
    [Theory]
    [InlineData(40, new[] { "6-3", "1-0" }, PlayOutcome.MatchWon, Seats.Player2)]
    [InlineData(40, new[] { "6-3" }, PlayOutcome.RoundEnded, null)]
    [InlineData(0, new[] { "6-3", "1-0" }, PlayOutcome.PlayOn, null)]
    public void AScoringPlayWinsTheMatchOnlyWhileEverySeatHoldsTiles(int pointsBefore, string[] cpuHand, PlayOutcome outcome, string? winner)
    {
        core.Begin(2, 50, master: false);
        Rig(["6-6", "2-1"], cpuHand);
        core.Lead();
        core.NextTurn();
        // Set after the lead and just before the play, so the scoring play is what takes the total
        // past 50.
        core.Points[1] = pointsBefore;

        // 3 open on the right plus the centre's 12: 15.
        var play = core.Score(Lay(1, "6-3", BoardArm.Right));

        Assert.Equal(outcome, play.Outcome);
        Assert.Equal(pointsBefore + 15, core.Points[1]);
        Assert.Equal(winner, core.Winner);
        Assert.Equal(outcome == PlayOutcome.RoundEnded, core.RoundOver);
    }

    /// <summary>
    /// Finds the tile's index from its text and hands the arm back, so a call can sit inside
    /// Score(...); the argument runs first, so the tile is down before it is counted. The tile must
    /// be in that seat's hand, or IndexOf gives -1.
    /// </summary>
    private BoardArm Lay(int seat, string tile, BoardArm arm)
    {
        core.Lay(seat, core.Hands[seat].IndexOf(Tile(tile)), arm);
        return arm;
    }

    [Fact]
    public void ASeatWithNothingToLayDrawsWhileTheStockLastsThenTheBoardIsBlocked()
    {
        core.Begin(2, 50, master: false);
        Rig(["6-6", "1-0"], ["2-1"]);
        core.Lead();
        core.NextTurn();

        // WhenNothingFits only names the move; the caller has to carry it out.
        Assert.Equal(StuckMove.Draw, core.WhenNothingFits(1));
        var drawn = core.Draw(1);
        Assert.Equal(core.Hands[1][^1], drawn);
        Assert.Equal($"draw Player2 {drawn}", events.Lines[^1]);

        core.Stock.Clear();
        // The drawn tile may show a 6, and a 6 in either hand would fit the 6-6. Both hands are
        // stripped of them so that no seat can move and the empty stock leaves the board blocked.
        core.Hands[1].RemoveAll(t => t.Shows(6));
        core.Hands[0].RemoveAll(t => t.Shows(6));
        Assert.Equal(StuckMove.Blocked, core.WhenNothingFits(1));
    }

    [Fact]
    public void AMatchPlayedOnTheCoreAloneEndsWithAWinnerAndEveryTileAccountedFor()
    {
        // The fixed seed repeats the same shuffles on each run, and the move limit keeps a match
        // that never gets decided from looping through turns for ever.
        var random = new Random(5);
        core.Begin(3, 100, master: false);
        var moves = 0;
        while (!core.IsDecided && moves < 2_000)
        {
            core.ClearRound();
            core.Shuffle(random.Next);
            for (var s = 0; s < core.SeatCount; s++)
            {
                core.DealTo(s, core.HandSize);
            }

            if (core.Lead() is null)
            {
                continue;
            }

            while (!core.RoundOver && !core.IsDecided && moves++ < 2_000)
            {
                // Lead leaves the turn with the leader, so each step moves the turn on before
                // reading the seat.
                core.NextTurn();
                var seat = core.TurnSeat;
                // Seat 0 is passed under the name at index 1 but with its own hand, so the same
                // CPU rule chooses for all three seats.
                if (CpuRules.OrdinaryChoice(Seats.Names[seat == 0 ? 1 : seat], core.Hands[seat], core) is { } choice)
                {
                    core.Lay(seat, choice.Index, choice.Arm);
                    core.Score(choice.Arm);
                    // No tile may be lost or doubled: stock, hands and arms, plus 1 for the centre
                    // tile, must make the full set after each play.
                    Assert.Equal(DominoSet.Size, core.Stock.Count + core.Hands.Sum(h => h.Count) + core.Arms.Sum(a => a.Count) + 1);
                }
                else if (core.WhenNothingFits(seat) == StuckMove.Draw)
                {
                    core.Draw(seat);
                }
                else if (core.WhenNothingFits(seat) == StuckMove.Blocked)
                {
                    core.EndRound("blocked");
                }
                else
                {
                    core.Pass();
                }
            }
        }

        // A winner also shows that the loop ended by a decision and not by the move limit.
        Assert.NotNull(core.Winner);
        Assert.True(core.Points[Seats.IndexOf(core.Winner)] >= 100);
        Assert.True(core.ReportResult());
        // The result is reported once; a second call returns false and logs no further matchEnd
        // line.
        Assert.False(core.ReportResult());
        Assert.Single(events.Starting("matchEnd"));
    }
}

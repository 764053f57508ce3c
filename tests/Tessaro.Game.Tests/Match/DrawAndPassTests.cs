/*
 * Checks what a seat does when no tile fits: it draws one tile every two seconds until one does,
 * or passes once it holds nine. If no seat can lay or draw, the round ends as blocked instead of
 * passing round. Tests rig the hands and the stock just after the start, step to a known moment
 * and compare the event lines. BlockedBoard builds a finished position by hand for the case of an
 * empty stock.
 */
using Tessaro.Game.Match.Rules;
using Tessaro.TestSupport.Match;

namespace Tessaro.Game.Tests.Match;

public class DrawAndPassTests
{
    /// <summary>
    /// Neither hand has a 6, so nothing in it fits a 6-6 lead, and nine tiles is the size at which
    /// drawing stops. The two share no tile, because some tests deal both at once.
    /// </summary>
    private static readonly string[] nineWithoutSix1 = ["0-0", "1-0", "1-1", "2-0", "2-1", "2-2", "3-0", "3-1", "3-2"];
    private static readonly string[] nineWithoutSix2 = ["3-3", "4-0", "4-1", "4-2", "4-3", "4-4", "5-0", "5-1", "5-2"];

    /// <summary>
    /// The second word of a line is the seat. Draw lines are left out, so a seat shows up once for
    /// a turn however often it draws.
    /// </summary>
    private static string[] Seats(MatchFixture m) =>
        m.Events.Lines.Where(l => l.StartsWith("play", StringComparison.Ordinal) || l.StartsWith("pass", StringComparison.Ordinal))
            .Select(l => l.Split(' ')[1]).ToArray();

    [Fact]
    public void ThePersonDrawsOneTileEveryTwoSecondsUntilOneFits()
    {
        var m = new MatchFixture(2);
        m.StartGame();
        // No tile in the person's hand has a 6. The stock is taken from the front, so the first
        // two draws do not fit and the third does.
        m.Rig(["5-0", "2-1", "4-3"], ["6-6", "4-4", "4-1"], stock: ["3-1", "5-2", "6-0"]);
        m.StepSeconds(3f);
        Assert.Equal(["draw Player1 3-1"], m.Events.Starting("draw"));
        Assert.False(m.Engine.gamePlayButtons.ActiveSelf);
        Assert.True(m.IsFaceUp(m.Tile("3-1")));

        // Sorted 1 s after the draw; the next check 2 s after it.
        m.StepFrames(59);
        // A drawn tile stays last in the hand until the sort, which puts the higher tiles first.
        Assert.Equal("3-1", m.Engine.player1Dominoes[^1].name);
        m.StepFrames(1);
        Assert.Equal(["5-0", "4-3", "3-1", "2-1"], m.Engine.player1Dominoes.Select(t => t.name));
        m.StepFrames(59);
        Assert.Single(m.Events.Starting("draw"));
        m.StepFrames(1);
        Assert.Equal(2, m.Events.Starting("draw").Count());

        // The draws come at 3 s, 5 s and 7 s. The 6-0 fits, so the check at 9 s shows the buttons
        // instead of drawing again.
        m.StepSeconds(4f);
        Assert.Equal(["draw Player1 3-1", "draw Player1 5-2", "draw Player1 6-0"], m.Events.Starting("draw"));
        Assert.True(m.Engine.gamePlayButtons.ActiveSelf);
        Assert.Equal("Player1", m.Engine.turn);
    }

    [Fact]
    public void ThePersonWithNineTilesPassesAlthoughTheStockIsNotEmpty()
    {
        var m = new MatchFixture(2);
        m.StartGame();
        m.Rig(nineWithoutSix1, ["6-6", "4-4"]);
        m.StepSeconds(3f);

        Assert.Equal(["pass Player1"], m.Events.Starting("pass"));
        Assert.Empty(m.Events.Starting("draw"));
        // A pass keeps the turn for 2 s: still the person's after 119 frames, seat 2's on the
        // 120th.
        m.StepFrames(119);
        Assert.Equal("Player1", m.Engine.turn);
        m.StepFrames(1);
        Assert.Equal("Player2", m.Engine.turn);
    }

    [Fact]
    public void ACpuSeatDrawsFaceDownEveryTwoSecondsThenLays()
    {
        var m = new MatchFixture(4);
        m.StartGame();
        m.Rig(["6-6", "0-0"], ["6-2", "0-1"], ["6-3", "1-1"], ["5-0", "4-1"], stock: ["3-2", "6-4"]);

        // Lead at 1 s, seat 4 gets the turn at 3 s and decides at 4 s.
        m.StepSeconds(4f);
        Assert.Equal(["draw Player4 3-2"], m.Events.Starting("draw"));
        Assert.False(m.IsFaceUp(m.Tile("3-2")));
        m.StepSeconds(0.5f);
        Assert.Equal(90f, m.Tile("3-2").domino!.LocalRotation);

        // Seat 4 draws the 6-4 at 6 s and lays it at 8 s. The 3-2 stayed face down in the hand;
        // the 6-4 is turned up once it is laid.
        m.StepSeconds(1.5f);
        Assert.Equal(2, m.Events.Starting("draw").Count());
        m.StepSeconds(2f);
        Assert.Equal("play Player4 6-4 LEFT 16 0", m.Events.Starting("play").First());
        Assert.True(m.IsFaceUp(m.Tile("6-4")));
    }

    [Fact]
    public void ACpuSeatWithNineTilesPassesAlthoughTheStockIsNotEmpty()
    {
        var m = new MatchFixture(2);
        m.StartGame();
        m.Rig(["6-6", "6-5"], nineWithoutSix1);
        // The person leads at 1 s, seat 2 gets the turn at 3 s and decides at 4 s, and already
        // holds nine.
        m.StepSeconds(4f);
        Assert.Equal(["pass Player2"], m.Events.Starting("pass"));
        Assert.Empty(m.Events.Starting("draw"));
    }

    [Fact]
    public void FourSeatsMoveInTheOrderOneFourTwoThree()
    {
        var m = new MatchFixture(4);
        m.StartGame();
        m.Rig(["6-6", "0-0", "6-0"], ["6-2", "0-1"], ["6-3", "1-1"], ["6-4", "2-1"]);
        // 1 s to the lead and 2 s to the hand-over, then 3 s for each of three CPU seats: one to
        // decide, two to hand over. The lead itself makes no play line, so the list starts with
        // seat 4.
        m.StepSeconds(1f + 2f + 3f * 3f);
        Assert.Equal(["Player4", "Player2", "Player3"], Seats(m));
        Assert.Equal("Player1", m.Engine.turn);
        Assert.True(m.Engine.gamePlayButtons.ActiveSelf);
    }

    [Fact]
    public void WhenNobodyCanMoveOrDrawTheRoundEndsAsBlocked()
    {
        // Both hands at nine tiles, nothing fits and the stock keeps every six: passing would go round for ever.
        var m = new MatchFixture(2);
        m.StartGame();
        // The person starts with ten tiles because the 6-6 leaves the hand with the lead, which
        // brings both seats to nine.
        m.Rig(["6-6", .. nineWithoutSix1], nineWithoutSix2);
        m.StepSeconds(4f);

        Assert.Equal("roundEnd blocked", m.Events.Lines[^1]);
        Assert.Empty(m.Events.Starting("pass"));
        Assert.Contains(m.Test.LogLines, l => l.Text == "Dead End, Round Completed");
    }

    [Fact]
    public void TheRoundIsBlockedOnlyOnceNobodyMayDrawAnyMore()
    {
        var m = new MatchFixture(2);
        m.StartGame();
        // Seat 2 holds only eight, so it may still draw. The 5-3 does not fit and makes nine, so
        // the block is found at the next check, 2 s later.
        m.Rig(["6-6", .. nineWithoutSix1], nineWithoutSix2[..8], stock: ["5-3"]);
        m.StepSeconds(4f);
        Assert.Equal("draw Player2 5-3", m.Events.Lines[^1]);

        m.StepSeconds(2f);
        Assert.Equal("roundEnd blocked", m.Events.Lines[^1]);
    }

    // Board 1-1 with every 0 laid and all four ends showing 0: nobody can ever move.
    private static MatchFixture BlockedBoard(string[] player1, string[] player2)
    {
        var m = new MatchFixture(2);
        m.StartGame();
        // These include all seven tiles with a 0. The 3-2 is there to close the up arm: it runs
        // 1-0, 0-0, 2-0, is open at 2, and needs the 3-2 to reach the 3-0 and show 0 again.
        string[] board = ["1-0", "0-0", "2-0", "3-2", "3-0", "4-1", "4-0", "5-1", "5-0", "6-1", "6-0"];
        m.Rig(["1-1"], [], stock: board);
        m.StepSeconds(1f);
        m.Lay(BoardArm.Up, "1-0", "0-0", "2-0", "3-2", "3-0");
        m.Lay(BoardArm.Down, "4-1", "4-0");
        m.Lay(BoardArm.Right, "5-1", "5-0");
        m.Lay(BoardArm.Left, "6-1", "6-0");
        Assert.Equal([0, 0, 0, 0], new[] { m.Engine.numberOnUp, m.Engine.numberOnDown, m.Engine.numberOnRight, m.Engine.numberOnLeft });

        // Everything else into the hands; the stock is empty.
        var p1 = player1.Select(m.Tile).ToList();
        m.Engine.player1Dominoes.AddRange(p1);
        // Seat 2 takes what is left of the deck. This must come before Clear, because the filter
        // reads the deck only while AddRange runs.
        m.Engine.player2Dominoes.AddRange(m.Engine.DominoesDeck.Where(t => !p1.Contains(t)));
        m.Engine.DominoesDeck.Clear();
        _ = player2;
        return m;
    }

    [Fact]
    public void ABlockedBoardWithAnEmptyStockEndsTheRoundWithoutPointsOrPass()
    {
        var m = BlockedBoard(["2-2", "3-3"], []);
        var points = (m.Engine.player1Points, m.Engine.player2Points);
        // The board was built at 1 s, so this reaches 4 s: the hand-over at 3 s and seat 2's
        // decision a second later.
        m.StepSeconds(2f + 1f);

        Assert.Equal("roundEnd blocked", m.Events.Lines[^1]);
        Assert.Empty(m.Events.Starting("pass"));
        Assert.Equal(points, (m.Engine.player1Points, m.Engine.player2Points));

        // A new deal 3 s after the end.
        m.StepFrames(179);
        Assert.Single(m.Events.Starting("deal"));
        m.StepFrames(1);
        Assert.Equal(2, m.Events.Starting("deal").Count());
    }

    [Fact]
    public void ThePersonFacingABlockedBoardEndsTheRoundWithoutPassing()
    {
        var m = BlockedBoard(["2-2", "3-3"], []);
        m.StepSeconds(3f);
        Assert.Equal("roundEnd blocked", m.Events.Lines[^1]);
        // The block leaves no turn to offer, so the person's buttons stay hidden.
        Assert.False(m.Engine.gamePlayButtons.ActiveSelf);
    }
}

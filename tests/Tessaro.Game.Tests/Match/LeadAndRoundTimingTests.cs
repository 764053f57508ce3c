/*
 * Checks the timing of a round's opening: the lead, the sorting of hands, the first change of turn
 * and the new deal when nobody can lead. Each test starts a MatchFixture, rigs the hands before
 * the lead falls due, then steps the clock and reads the engine. Sixty frames make one second, so
 * a test can stop one frame short of a due moment, see that nothing has changed, and step once
 * more.
 */
using Tessaro.TestSupport.Match;

namespace Tessaro.Game.Tests.Match;

public class LeadAndRoundTimingTests
{
    /// <summary>
    /// 0-0 is a double but cannot lead, so these hands still end the round; seven tiles a seat
    /// match a two-seat deal.
    /// </summary>
    private static readonly string[] noDoubles1 = ["0-0", "1-0", "2-0", "3-0", "4-0", "5-0", "6-0"];
    private static readonly string[] noDoubles2 = ["2-1", "3-1", "4-1", "5-1", "6-1", "3-2", "4-2"];

    [Fact]
    public void HighestDoubleLeadsOneSecondAfterTheDealAndTheTurnPassesTwoSecondsLater()
    {
        var m = new MatchFixture(3);
        m.StartGame();
        // 6-6 beats the other four doubles, so seat 3 leads, and with three seats the turn then
        // wraps round to Player1.
        m.Rig(["4-4", "6-1"], ["5-5", "2-2"], ["6-6", "3-3"]);

        m.StepFrames(59);
        Assert.True(m.Engine.centerDomino.IsEmpty);
        m.StepFrames(1);
        Assert.Same(m.Tile("6-6"), m.Engine.centerDomino);
        Assert.Equal("Player3", m.Engine.turn);
        Assert.DoesNotContain(m.Tile("6-6"), m.Engine.player3Dominoes);
        Assert.Equal([6, 6, 6, 6], new[] { m.Engine.numberOnUp, m.Engine.numberOnDown, m.Engine.numberOnRight, m.Engine.numberOnLeft });

        m.StepFrames(119);
        Assert.Equal("Player3", m.Engine.turn);
        m.StepFrames(1);
        Assert.Equal("Player1", m.Engine.turn);

        // The centre lies across the screen at the centre point.
        Assert.Equal(m.Positions.centerReferencePoint.Position, m.Tile("6-6").domino!.Position);
        Assert.Equal(90f, m.Tile("6-6").domino!.LocalRotation);
        Assert.True(m.IsFaceUp(m.Tile("6-6")));
    }

    [Fact]
    public void DoubleFiveLeadScoresTenAtOnce()
    {
        var m = new MatchFixture(2);
        m.StartGame();
        m.Rig(["3-0", "2-2"], ["5-5", "6-1"]);
        m.StepSeconds(1f);

        // The lead counts both halves, 5 + 5 = 10, a multiple of five, so it scores at once.
        // PointsText takes a zero-based seat, so 1 is Player2.
        Assert.Equal(10, m.Engine.player2Points);
        Assert.Equal("10", m.PointsText(1));
        Assert.Equal(1, m.PointsSounds);
        Assert.Contains("lead Player2 5-5 10", m.Events.Lines);
    }

    [Fact]
    public void WithoutADoubleTheRoundEndsAndIsDealtAgain()
    {
        var m = new MatchFixture(2);
        m.StartGame();
        m.Rig(noDoubles1, noDoubles2);
        m.StepSeconds(1f);

        Assert.Equal("roundEnd noDouble", m.Events.Lines[^1]);
        Assert.True(m.Engine.centerDomino.IsEmpty);

        // Reset 2 s after the end of the round, next deal 3 s after it.
        m.StepFrames(119);
        Assert.Equal(7, m.Engine.player1Dominoes.Count);
        m.StepFrames(1);
        Assert.Empty(m.Engine.player1Dominoes);
        Assert.Empty(m.Engine.DominoesDeck);
        m.StepFrames(59);
        Assert.Empty(m.Engine.DominoesDeck);
        m.StepFrames(1);
        // 28 tiles less two hands of seven leave 14.
        Assert.Equal(14, m.Engine.DominoesDeck.Count);
        Assert.Equal(2, m.Events.Starting("deal").Count());

        // The next lead 1 s after the deal.
        m.StepSeconds(1f);
        // The first round logged no lead, so the one line belongs to this deal, which is not
        // rigged and must hold a double that can lead.
        Assert.Single(m.Events.Starting("lead"));
    }

    [Fact]
    public void HandsAreSortedHalfASecondAfterTheLead()
    {
        var m = new MatchFixture(2);
        m.StartGame();
        m.Rig(["1-0", "6-6", "6-2", "6-5", "3-3"], ["2-1", "4-2", "4-4"]);
        m.StepSeconds(1f);
        // Taking out 6-6 keeps the rigged order; the sort 30 frames after the lead puts the
        // highest tile first.
        Assert.Equal(["1-0", "6-2", "6-5", "3-3"], m.Engine.player1Dominoes.Select(t => t.name));

        m.StepFrames(29);
        Assert.Equal("1-0", m.Engine.player1Dominoes[0].name);
        m.StepFrames(1);
        Assert.Equal(["6-5", "6-2", "3-3", "1-0"], m.Engine.player1Dominoes.Select(t => t.name));
        Assert.Equal(["4-4", "4-2", "2-1"], m.Engine.player2Dominoes.Select(t => t.name));
    }
}

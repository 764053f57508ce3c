/*
 * Checks how a round and a match end: an emptied hand, a reached winning score, the delayed result
 * and the resets. The tests write points straight into the engine so that a single tile brings the
 * score to the point of interest. An emptied hand ends the round without naming a winner and keeps
 * the points for the next round. Otherwise a laid tile triggers the check for a winner, and the
 * result follows two seconds later.
 */
using Tessaro.Engine;
using Tessaro.Game.Match.Rules;
using Tessaro.TestSupport.Match;

namespace Tessaro.Game.Tests.Match;

public class RoundAndMatchEndTests
{
    [Fact]
    public void AnEmptiedHandEndsTheRoundAndWinsNothingYet()
    {
        var m = new MatchFixture(2);
        m.StartGame();
        m.Rig(["6-3"], ["6-6", "4-4", "4-1"]);
        m.StepSeconds(3f);
        // 45 plus the coming 15 gives 60, enough to win had the person kept a tile.
        m.Engine.player1Points = 45;
        m.PersonPlays(1, BoardArm.Right);

        Assert.Equal(60, m.Engine.player1Points);
        Assert.Equal("roundEnd empty", m.Events.Lines[^1]);
        Assert.Null(m.Engine.winner);

        // Reset after 2 s: turn cleared, numbers 0, every tile back under the local parent.
        m.StepFrames(119);
        Assert.Equal("Player1", m.Engine.turn);
        m.StepFrames(1);
        Assert.Null(m.Engine.turn);
        Assert.Equal(0, m.Engine.numberOnRight);
        Assert.True(m.Engine.centerDomino.IsEmpty);
        Assert.All(m.Engine.Dominoes, t =>
        {
            Assert.Same(m.Engine.dominoLocalParent, t.domino!.Parent);
            Assert.Null(t.connected);
            Assert.False(t.isAddedToDominoesDeck);
        });
        Assert.Equal(Camera.Home, m.World.Camera.Position);
        // The reset clears the board but not the score, which carries over into the next round.
        Assert.Equal(60, m.Engine.player1Points);
    }

    [Fact]
    public void AScoreReachedWithTheLastTileIsJudgedAfterTheNextRoundsFirstTile()
    {
        var m = new MatchFixture(2);
        m.StartGame();
        m.Rig(["6-3"], ["6-6", "4-4", "4-1"]);
        m.StepSeconds(3f);
        m.Engine.player1Points = 45;
        m.PersonPlays(1, BoardArm.Right);

        // The next deal comes 3 s later; rig it before its lead.
        m.StepSeconds(3f);
        Assert.Equal(2, m.Events.Starting("deal").Count());
        // None of the person's nine tiles shows a 5, so none fits the 5-5 that seat 2 leads.
        m.Rig(["2-1", "0-0", "1-0", "1-1", "2-0", "2-2", "3-1", "3-2", "3-3"], ["5-5", "5-4", "3-0"]);
        m.StepSeconds(1f);
        // Leading a tile does not trigger the check, even though Player1 already stands at 60.
        Assert.Null(m.Engine.winner);

        // Seat 2 led; the person (nine tiles, none fits) passes, so seat 2's next tile is the first one laid.
        m.StepSeconds(2f + 2f + 1f);
        // 4 open plus the centre's 10 counts 14 and earns nothing, so the win comes from the 60
        // points carried over, and on the other seat's play.
        Assert.Equal("play Player2 5-4 DOWN 14 0", m.Events.Lines[^1]);
        Assert.Equal("Player1", m.Engine.winner);
        Assert.Empty(m.Screen.Results);
        m.StepUntil(() => m.Screen.Results.Count > 0, 2.1f, "result");
        Assert.Equal(["Player1"], m.Screen.Results);
    }

    [Fact]
    public void TheFirstSeatInOrderAtTheWinningScoreWinsTwoSecondsAfterTheTile()
    {
        var m = new MatchFixture(3);
        m.StartGame();
        // Seat 3 leads 6-6, which brings the turn to the person. The spare 1-0 keeps the hand from
        // emptying, which would end the round instead.
        m.Rig(["6-4", "1-0"], ["3-3", "2-1"], ["6-6", "2-2"]);
        m.StepSeconds(3f);
        m.Engine.player2Points = 50;
        m.Engine.player3Points = 60;
        // 6-4 counts 4 + 12 = 16 and scores nothing; it only triggers the check. Both other seats
        // have enough, and Player2 wins with 50 against 60 because seat order decides, not the
        // higher score.
        m.PersonPlays(1, BoardArm.Up);

        Assert.Equal("Player2", m.Engine.winner);
        Assert.False(m.Engine.gamePlayButtons.ActiveSelf);
        m.StepFrames(119);
        Assert.Empty(m.Screen.Results);
        m.StepFrames(1);
        Assert.Equal(["Player2"], m.Screen.Results);
        Assert.Equal("matchEnd Player2 False", m.Events.Lines[^1]);

        // No further turn once the match is decided, and the result is shown once.
        m.StepSeconds(10f);
        // The turn still stands at Player1 after ten seconds, so the usual handover after a tile
        // did not happen.
        Assert.Equal("Player1", m.Engine.turn);
        Assert.Single(m.Screen.Results);
    }

    [Fact]
    public void ResetGameReturnsTheMatchToItsStateBeforeTheStart()
    {
        var m = new MatchFixture(2);
        m.StartGame();
        m.Rig(["6-3", "1-0"], ["6-6", "4-4", "4-1"]);
        m.StepSeconds(3f);
        m.PersonPlays(1, BoardArm.Up);
        // Resets in the middle of the two-second wait, while the change of turn is still to come.
        m.StepSeconds(0.3f);

        m.Do(m.Engine.ResetGame);
        // Long enough for a leftover turn, deal or lead to show itself if the reset had not
        // cancelled it.
        m.StepSeconds(10f);
        Assert.Equal(0, m.Engine.numberOfPlayers);
        Assert.Equal((0, 0), (m.Engine.player1Points, m.Engine.player2Points));
        Assert.Equal("0", m.PointsText(0));
        Assert.Null(m.Engine.turn);
        Assert.Null(m.Engine.winner);
        Assert.Empty(m.Engine.DominoesDeck);
        Assert.Empty(m.Engine.upDominoes);
        Assert.False(m.Engine.cameraFlag);
        Assert.All(m.Engine.Dominoes, t => Assert.Equal(m.Engine.dominoDeckPosition.Position, t.domino!.Position));
        // Player2 would have played next, so a play line for that seat would mean the old match
        // ran on.
        Assert.DoesNotContain(m.Events.Lines, l => l.StartsWith("play Player2", StringComparison.Ordinal));
    }

    [Fact]
    public void TargetsAndArmNodesReturnToTheCentreAfterEveryTurn()
    {
        var m = new MatchFixture(2);
        m.StartGame();
        m.Rig(["6-3", "1-0"], ["6-6", "4-4", "4-1"]);
        m.StepSeconds(3f);
        // No time is stepped after the play, so targets and arm nodes must be back at the centre
        // as soon as the tile is laid and not when the turn passes.
        m.PersonPlays(1, BoardArm.Up);
        var centre = m.Positions.centerReferencePoint.Position;
        Assert.All(m.Positions.Targets(), t => Assert.Equal(centre, t.Node.Position));
        Assert.All(m.Positions.Targets(), t => Assert.False(t.Node.ActiveSelf));
        Assert.All(m.Positions.ArmNodes(), n => Assert.Equal(centre, n.Position));
    }
}

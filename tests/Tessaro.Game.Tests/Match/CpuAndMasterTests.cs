/*
 * Pins down when CPU seats move, how master mode picks a move, and how the person's ten second
 * clock runs, pauses and ends a match. CpuToMove and PersonInMaster each bring a match to the
 * moment a turn begins, 3 s after the start, and the tests count their times from there. Steps in
 * frames, at 60 to a second, mark the exact frame of a change. Results are read from the engine,
 * the event lines, the log and the screen's list of results.
 */
using Tessaro.Game.Match;
using Tessaro.Game.Match.Rules;
using Tessaro.TestSupport.Match;

namespace Tessaro.Game.Tests.Match;

public class CpuAndMasterTests
{
    // The person leads 6-6; seat 2 gets the turn 3 s after the start.
    private static MatchFixture CpuToMove(bool master, string[] seat2)
    {
        var m = new MatchFixture(2, master: master, difficulty: master ? "Hard" : "Easy");
        m.StartGame();
        m.Rig(["6-6", "0-0", "1-0"], seat2);
        // 179 frames and one more make 180, or 3 s. Checking the turn on both sides of the last
        // frame means a hand-over that comes a frame early or late fails here, not later in a
        // test.
        m.StepFrames(179);
        Assert.Equal("Player1", m.Engine.turn);
        m.StepFrames(1);
        Assert.Equal("Player2", m.Engine.turn);
        return m;
    }

    [Fact]
    public void TheOrdinaryCpuMovesOneSecondAfterTheHandOver()
    {
        var m = CpuToMove(false, ["6-3", "6-1"]);
        // The same pattern for the CPU's pause: nothing after 59 frames, the move on the 60th.
        m.StepFrames(59);
        Assert.Empty(m.Events.Starting("play"));
        m.StepFrames(1);
        Assert.Equal(["play Player2 6-3 DOWN 15 15"], m.Events.Starting("play"));
        Assert.Contains(m.Test.LogLines, l => l.Text == "CPU Decision");

        // Laid face up at its place on the down arm, turned so the six faces the centre.
        m.StepSeconds(0.5f);
        Assert.True(m.IsFaceUp(m.Tile("6-3")));
        Assert.Equal(180f, m.Tile("6-3").domino!.LocalRotation);
        Assert.Equal(m.Positions.centerReferencePoint.Position.Y - 97.5f, m.Tile("6-3").domino!.Position.Y);
    }

    /// <summary>
    /// The centre 6-6 counts 12, so the three tiles make 16, 15 and 13. Only 15 is a multiple of
    /// five, which is why the 6-3 is chosen although it is second in the hand.
    /// </summary>
    [Fact]
    public void MasterCpuLaysItsBestScoringMoveAtTheHandOver()
    {
        var m = CpuToMove(true, ["6-4", "6-3", "6-1"]);
        Assert.Equal(["play Player2 6-3 UP 15 15"], m.Events.Starting("play"));
        Assert.Equal((15, "Up"), (m.Engine.maxPoints, m.Engine.maxDictionaryName));

        // Its 2 s clock is for show; the turn passes on as usual.
        Assert.Equal(2f, m.Engine.timer);
        Assert.False(m.Engine.isPlayer);
        m.StepSeconds(2f);
        Assert.Equal("Player1", m.Engine.turn);
        Assert.Null(m.Engine.winner);
    }

    /// <summary>
    /// Here the sums are 16 and 13, so neither tile scores. maxPoints is then still int.MinValue,
    /// which tells "no scoring move" apart from a real score, and the 6-4 is played a second later
    /// for 0 points.
    /// </summary>
    [Fact]
    public void MasterCpuWithoutAScoringMoveUsesTheOrdinaryRoutineASecondLater()
    {
        var m = CpuToMove(true, ["6-4", "6-1"]);
        Assert.Equal(int.MinValue, m.Engine.maxPoints);
        Assert.Empty(m.Events.Starting("play"));
        m.StepSeconds(1f);
        Assert.Equal(["play Player2 6-4 DOWN 16 0"], m.Events.Starting("play"));
    }

    // Seat 2 leads 6-6; the person's turn and clock start 3 s after the start.
    private static MatchFixture PersonInMaster(string[] person, string[]? stock = null)
    {
        var m = new MatchFixture(2, master: true, difficulty: "Hard");
        m.StartGame();
        m.Rig(person, ["6-6", "4-4", "4-1"], stock: stock);
        // Ends on the very frame that starts the person's turn, so the clock still has its full 10
        // s when a test goes on.
        m.StepSeconds(3f);
        return m;
    }

    [Fact]
    public void WhenThePersonsClockRunsOutTheBestCpuSeatWinsOnce()
    {
        // The 6-3 fits the 6-6, so the person need not draw and nothing pauses the clock.
        var m = PersonInMaster(["6-3", "1-0"]);
        Assert.True(m.Engine.isTimerRunning);
        Assert.True(m.Engine.isPlayer);

        // The two steps fall on either side of 10 s: no winner at 9.95 s, a winner by 10.05 s.
        m.StepSeconds(9.95f);
        Assert.Null(m.Engine.winner);
        m.StepSeconds(0.1f);
        Assert.Equal("Player2", m.Engine.winner);
        Assert.True(m.Engine.isMatchEnded);
        Assert.True(m.Screen.endDueToTime);
        Assert.False(m.Engine.gamePlayButtons.ActiveSelf);
        Assert.Contains(m.Test.LogLines, l => l.Text == "Player 1 Timer has reached 0 seconds!");

        // Too late to lay a tile; the result comes 2 s later and only once.
        m.PersonPlays(1, BoardArm.Up);
        Assert.Empty(m.Engine.upDominoes);
        m.StepSeconds(2f);
        Assert.Equal(["Player2"], m.Screen.Results);
        Assert.True(m.Screen.EndDueToTimeAtResult);
        Assert.Equal("matchEnd Player2 True", m.Events.Lines[^1]);
        // A long wait, so that a second result from a clock still running or a repeated call would
        // show up.
        m.StepSeconds(20f);
        Assert.Single(m.Screen.Results);
    }

    [Fact]
    public void TheClockStopsOnceThePersonHasLaidATile()
    {
        // The person's only tile ends the round: the clock must not run on into the break.
        var m = PersonInMaster(["6-3"]);
        // 5 s before the tile and 7 s after it make 12 s, more than the clock holds, so a clock
        // that ran on would have logged its end and named a winner. Slot 1 is the first tile in
        // the hand.
        m.StepSeconds(5f);
        m.PersonPlays(1, BoardArm.Up);
        Assert.Equal("roundEnd empty", m.Events.Lines[^1]);
        Assert.False(m.Engine.isTimerRunning);

        m.StepSeconds(7f);
        Assert.Null(m.Engine.winner);
        Assert.DoesNotContain(m.Test.LogLines, l => l.Text == "Player 1 Timer has reached 0 seconds!");
    }

    [Fact]
    public void AMatchWonByThePersonsTileIsNotDecidedAgainByTheClock()
    {
        var m = PersonInMaster(["6-3", "1-0"]);
        // The 6-3 on the 6-6 makes 15 points, which takes 40 to 55 and wins. The 1-0 stays in the
        // hand, so the match is not won through an empty hand.
        m.Engine.player1Points = 40;
        m.PersonPlays(1, BoardArm.Up);
        Assert.Equal("Player1", m.Engine.winner);

        m.StepSeconds(15f);
        Assert.Equal(["Player1"], m.Screen.Results);
        // Both flags are set when the clock decides a match, as in the test where it runs out;
        // here they must stay false although there is a winner.
        Assert.False(m.Engine.isMatchEnded);
        Assert.False(m.Screen.endDueToTime);
    }

    [Fact]
    public void TheFirstDrawDoesNotPauseTheClockButTheSecondPausesItForTwoSeconds()
    {
        // Neither tile has a 6, so the person draws the 3-1 as the turn starts and the 6-0, which
        // fits, 2 s later.
        var m = PersonInMaster(["5-0", "2-1"], stock: ["3-1", "6-0"]);
        Assert.True(m.Engine.isTimerRunning);
        m.StepSeconds(1.5f);
        Assert.Equal(8.5f, m.Engine.timer, 1);

        // The second draw at 2 s pauses it until the check 2 s later.
        m.StepSeconds(1f);
        Assert.False(m.Engine.isTimerRunning);
        Assert.Equal(8f, m.Engine.timer, 1);
        m.StepSeconds(2f);
        Assert.True(m.Engine.isTimerRunning);
        Assert.True(m.Engine.gamePlayButtons.ActiveSelf);
        // The clock stood still from 2 s to 4 s, so at 4.5 s only 2.5 s have been used: 10 - 2.5 =
        // 7.5.
        Assert.Equal(7.5f, m.Engine.timer, 1);
    }

    /// <summary>
    /// The lit share is the time left over 10 s, with the same draws and pause as in the test
    /// before: 8.5 s left gives 0.85, 8 s gives 0.8 and 7.5 s gives 0.75.
    /// </summary>
    [Fact]
    public void ThePersonsRingDrainsWithTheClockAndHoldsWhileItIsPaused()
    {
        var m = PersonInMaster(["5-0", "2-1"], stock: ["3-1", "6-0"]);
        var ring = m.Engine.player1Icon.timerImage!.Node.GetComponent<TurnTimerAnimation>()!;
        float Lit() => ring.LitShare();
        m.StepFrames(1);
        Assert.Equal(1f, Lit(), 1);
        Assert.False(m.Engine.player2Icon.timerImage!.Node.ActiveInHierarchy);

        m.StepSeconds(1.5f);
        Assert.Equal(0.85f, Lit(), 2);

        // Paused by the second draw from 2 s to 4 s: the ring holds at 8 s of 10.
        m.StepSeconds(1f);
        Assert.Equal(0.8f, Lit(), 2);
        m.StepSeconds(1f);
        Assert.Equal(0.8f, Lit(), 2);
        m.StepSeconds(1f);
        Assert.Equal(0.75f, Lit(), 2);

        // 8 s is more than the 7.5 s left, so the ring has to be empty and stay at 0.
        m.StepSeconds(8f);
        Assert.Equal(0f, Lit(), 2);
    }

    /// <summary>
    /// The seat lays its 6-3 at the hand-over, yet the ring goes on draining: 1 s of 2 leaves a
    /// half, 1.9 s leaves 0.05.
    /// </summary>
    [Fact]
    public void AMasterCpuRingDrainsWithItsTwoSecondClock()
    {
        var m = CpuToMove(true, ["6-4", "6-3", "6-1"]);
        var ring = m.Engine.player2Icon.timerImage!.Node.GetComponent<TurnTimerAnimation>()!;
        m.StepSeconds(1f);
        Assert.Equal(0.5f, ring.LitShare(), 1);
        m.StepSeconds(0.9f);
        Assert.Equal(0.05f, ring.LitShare(), 1);
    }

    [Theory]
    [InlineData("On", 1)]
    [InlineData("Off", 0)]
    public void TheDeviceVibratesAtTheStartOfEachOfThePersonsTurns(string setting, int perTurn)
    {
        var m = new MatchFixture(2);
        m.World.Preferences.SetString("VIBRATION", setting);
        m.StartGame();
        // None of the person's nine tiles has a 6, so the turn at 3 s is a pass and moves on at 5
        // s. Seat 2 plays at 6 s and hands over at 8 s, which gives the second turn before the
        // check at 8.5 s.
        m.Rig(["5-0", "2-1", "0-0", "1-0", "1-1", "2-0", "2-2", "3-0", "3-1"], ["6-6", "6-4", "6-1"]);

        // Turns of the person at 3 s (nine tiles, passes) and at 8 s.
        m.StepSeconds(3f);
        Assert.Equal(perTurn, m.Test.Vibration.Count);
        m.StepSeconds(5.5f);
        Assert.Equal(2 * perTurn, m.Test.Vibration.Count);
    }
}

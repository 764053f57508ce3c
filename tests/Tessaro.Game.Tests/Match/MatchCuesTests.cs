/*
 * Checks three short-lived or small signs on the board: the rising points label, the turn cue and
 * the stock counter. Dealt gives most tests the same two-seat start, in which the person can score
 * 15 with the first tile. The tests then step the clock to either side of a moment and read
 * whether the node is active, its text and, for the points, its height and fade.
 */
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Match;
using Tessaro.Game.Match.Rules;
using Tessaro.TestSupport.Match;

namespace Tessaro.Game.Tests.Match;

// The board's small signs: points floating up from a chip, the person's turn, the stock left.
public class MatchCuesTests
{
    // Seat 2 leads 6-6 at 1 s; the turn comes to the person at 3 s.
    private static MatchFixture Dealt()
    {
        var m = new MatchFixture(2);
        m.StartGame();
        m.Rig(["2-1", "6-3", "5-0"], ["6-6", "4-4", "4-1"]);
        return m;
    }

    /// <summary>
    /// The seat is zero-based, so 0 is the person and 1 the CPU seat.
    /// </summary>
    private static Node Gain(MatchFixture m, int seat) => m.Engine.SeatLabel(seat).Find("Gain")!;

    [Fact]
    public void ScoredPointsRiseFromTheSeatsChipAndFade()
    {
        var m = Dealt();
        m.StepSeconds(3f);
        // Button 1 is the first tile of the sorted hand, 6-3. On the 6-6 it counts 3 + 12 = 15.
        m.PersonPlays(1, BoardArm.Up);
        var gain = Gain(m, 0);
        Assert.True(gain.ActiveInHierarchy);
        Assert.Equal("+15", gain.GetComponent<Text>()!.Value);
        Assert.False(Gain(m, 1).ActiveInHierarchy);

        var start = gain.Position.Y;
        m.StepSeconds(0.8f);
        Assert.True(gain.Position.Y > start + 20f);
        Assert.True(gain.GetComponent<Text>()!.Color.A < 0.9f);
        // At 1.3 s after the play the label has finished and is hidden again.
        m.StepSeconds(0.5f);
        Assert.False(gain.ActiveInHierarchy);
    }

    [Fact]
    public void NoRiseWhenThePointsGoBackToNothingForANewMatch()
    {
        var m = Dealt();
        m.StepSeconds(3f);
        m.PersonPlays(1, BoardArm.Up);
        // Two seconds let the +15 label finish first, so an active label after the reset could
        // only come from the drop from 15 to 0.
        m.StepSeconds(2f);
        m.Do(m.Engine.ResetGame);
        m.StepFrames(1);
        Assert.False(Gain(m, 0).ActiveInHierarchy);
        Assert.Equal("0", m.PointsText(0));
    }

    [Fact]
    public void AShortCueSaysWhenTheTurnComesToThePerson()
    {
        var m = Dealt();
        var cue = m.Engine.yourTurnCue!.Node;
        // The samples fall at 2.9 s, 3.1 s and 4.7 s, so the cue must appear with the turn and be
        // gone within 1.7 s of it.
        m.StepSeconds(2.9f);
        Assert.False(cue.ActiveInHierarchy);
        m.StepSeconds(0.2f);
        Assert.True(cue.ActiveInHierarchy);
        Assert.Equal("Your turn", cue.GetComponentInChildren<Text>()!.Value);
        m.StepSeconds(1.6f);
        Assert.False(cue.ActiveInHierarchy);

        // The CPU's turn brings no cue.
        m.PersonPlays(1, BoardArm.Up);
        m.StepSeconds(2.1f);
        Assert.Equal("Player2", m.Engine.turn);
        Assert.False(cue.ActiveInHierarchy);
    }

    [Fact]
    public void TheStockCountShowsOnceDealtAndFollowsTheDraws()
    {
        var m = new MatchFixture(2);
        var counter = m.World.Find("Match Canvas/Offline Game Play Screen/Stock Counter/Chip")
            ?? throw new InvalidOperationException("no stock counter");
        m.StepFrames(1);
        Assert.False(counter.ActiveSelf);

        m.StartGame();
        // The named stock tiles are the next to be drawn, but the count covers the whole stock: 28
        // less six in hand is 22.
        m.Rig(["2-1", "1-0", "5-0"], ["6-6", "4-4", "4-1"], stock: ["3-1", "6-0"]);
        m.StepFrames(1);
        Assert.True(counter.ActiveSelf);
        var count = counter.Find("Count")!.GetComponent<Text>()!;
        Assert.Equal("22", count.Value);

        // Nothing fits the 6-6: the person draws 3-1, then 6-0 two seconds later.
        m.StepSeconds(3.1f);
        Assert.Equal("21", count.Value);
        m.StepSeconds(2f);
        Assert.Equal("20", count.Value);
    }
}

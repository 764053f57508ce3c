/*
 * Follows the person's turn from selecting a tile to laying it and passing the turn on.
 * PersonToMove brings most tests to the same point, with 6-6 in the centre and all four arms open
 * at 6. A hand button selects a tile and shows the arm targets, and a target then lays that tile,
 * scores it and clears the selection. The engine keeps the selected hand position in movedForward,
 * counted from 1, with -1 for none. Most tests click buttons through the fixture's Do, while one
 * taps the screen itself.
 */
using Tessaro.Game.Match;
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Platform;
using Tessaro.Engine.UI;
using Tessaro.Game.Match.Rules;
using Tessaro.Game.Scenes.Board;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Match;

namespace Tessaro.Game.Tests.Match;

public class PersonTurnTests
{
    // Seat 2 leads 6-6; the person's turn starts 3 s after the start with the sorted hand 6-3, 5-0, 2-1.
    private static MatchFixture PersonToMove(string difficulty = "Easy")
    {
        var m = new MatchFixture(2, difficulty: difficulty);
        m.StartGame();
        m.Rig(["2-1", "6-3", "5-0"], ["6-6", "4-4", "4-1"]);
        m.StepSeconds(3f);
        // Guards the shared start: if the timing of lead or turn changes, tests fail here and not
        // at some later, less clear check.
        Assert.Equal("Player1", m.Engine.turn);
        return m;
    }

    [Fact]
    public void HandButtonsShowWhenATileFits()
    {
        var m = PersonToMove();
        // Of the three tiles only 6-3 fits the open 6, and one is enough to show the buttons.
        Assert.True(m.Engine.gamePlayButtons.ActiveSelf);
        Assert.Equal(["6-3", "5-0", "2-1"], m.Engine.player1Dominoes.Select(t => t.name));
    }

    /// <summary>
    /// Easy gives the pulsing colour and the count, Medium the colour alone, and Hard neither. The
    /// targets themselves show at all levels, so the tile can still be laid.
    /// </summary>
    [Theory]
    [InlineData("Easy", true, true)]
    [InlineData("Medium", true, false)]
    [InlineData("Hard", false, false)]
    public void TargetsHintByTheHelpLevel(string difficulty, bool hints, bool previews)
    {
        var m = PersonToMove(difficulty);
        m.Do(() => m.HandButton(1).Click());

        foreach (var arm in BoardSides.All)
        {
            var target = m.Target(arm).Node;
            Assert.True(target.ActiveSelf);
            Assert.Equal(hints, target.GetComponent<TargetPulse>()!.Enabled);
            Assert.Equal(hints ? m.Engine.orangeColor : Color.White, target.GetComponent<Image>()!.Color);
            Assert.Equal(previews, target.GetChild(0).ActiveSelf);
            if (previews)
            {
                // Laying 6-3 on any arm would leave 3 open beside the centre's 12, so each arm
                // previews 15.
                Assert.Equal("15", target.GetChild(0).GetComponent<Text>()!.Value);
            }
        }
    }

    [Fact]
    public void TargetsSitAtTheEndsOfAFreshBoardAndTheSelectedTileRises()
    {
        var m = PersonToMove();
        m.Do(() => m.HandButton(1).Click());
        // Gives the selected tile time to finish its rise before positions are compared.
        m.StepSeconds(0.2f);

        var c = m.Positions.centerReferencePoint.Position;
        // The targets stand 90 from the centre up and down but 120 to the sides.
        Assert.Equal(c + new Vector3(0f, 90f, 0f), m.Target(BoardArm.Up).Node.Position);
        Assert.Equal(c + new Vector3(0f, -90f, 0f), m.Target(BoardArm.Down).Node.Position);
        Assert.Equal(c + new Vector3(120f, 0f, 0f), m.Target(BoardArm.Right).Node.Position);
        Assert.Equal(c + new Vector3(-120f, 0f, 0f), m.Target(BoardArm.Left).Node.Position);
        // Only the selected tile leaves its slot, by 10 upward; 5-0 stays exactly in the next one.
        Assert.Equal(m.Engine.player1DominoesPositions[0].Position + new Vector3(0f, 10f, 0f), m.Tile("6-3").domino!.Position);
        Assert.Equal(m.Engine.player1DominoesPositions[1].Position, m.Tile("5-0").domino!.Position);
    }

    [Fact]
    public void ATileThatFitsNowhereShowsPlainTargetsWithEmptyPreviews()
    {
        var m = PersonToMove();
        // Button 2 is 5-0, and neither half matches the 6 open on each arm. On Easy the preview
        // node is there but its text is empty.
        m.Do(() => m.HandButton(2).Click());
        foreach (var arm in BoardSides.All)
        {
            var target = m.Target(arm).Node;
            Assert.True(target.ActiveSelf);
            Assert.False(target.GetComponent<TargetPulse>()!.Enabled);
            Assert.Equal(Color.White, target.GetComponent<Image>()!.Color);
            Assert.Equal(string.Empty, target.GetChild(0).GetComponent<Text>()!.Value);
        }

        // Tapping a target it does not fit changes nothing.
        m.Do(() => m.Target(BoardArm.Up).Click());
        Assert.Empty(m.Engine.upDominoes);
        // The refused tile stays selected, so the person can still pick another target or tile.
        Assert.Equal(2, m.Engine.movedForward);
    }

    [Fact]
    public void TappingTheSelectedTileAgainClearsTheSelectionAndHidesTheTargets()
    {
        var m = PersonToMove();
        m.Do(() => m.HandButton(1).Click());
        m.Do(() => m.HandButton(1).Click());
        Assert.Equal(-1, m.Engine.movedForward);
        Assert.All(BoardSides.All, arm => Assert.False(m.Target(arm).Node.ActiveSelf));

        // A position past the hand is ignored.
        m.Do(() => m.Engine.OnDominoButtonClick(4));
        Assert.Equal(-1, m.Engine.movedForward);
    }

    [Fact]
    public void LayingATileScoresPlacesItAndHandsTheTurnOnTwoSecondsLater()
    {
        var m = PersonToMove();
        m.PersonPlays(1, BoardArm.Up);

        Assert.Equal([m.Tile("6-3")], m.Engine.upDominoes);
        // The 6 joins the centre and leaves the 3 open.
        Assert.Equal(3, m.Engine.numberOnUp);
        Assert.Equal("Vertical", m.Tile("6-3").connected);
        Assert.Equal(15, m.Engine.player1Points);
        Assert.Equal("15", m.PointsText(0));
        Assert.Equal(-1, m.Engine.movedForward);
        Assert.All(BoardSides.All, arm => Assert.False(m.Target(arm).Node.ActiveSelf));
        // The two numbers are the count and the points earned, equal here because 15 is a multiple
        // of five.
        Assert.Equal("play Player1 6-3 UP 15 15", m.Events.Lines[^1]);

        // These 30 frames belong to the two-second wait: 30 + 89 + 1 = 120, so the turn passes on
        // the last single frame.
        m.StepSeconds(0.5f);
        Assert.Equal(m.Positions.centerReferencePoint.Position + new Vector3(0f, 97.5f, 0f), m.Tile("6-3").domino!.Position);
        Assert.Equal(0f, m.Tile("6-3").domino!.LocalRotation);

        m.StepFrames(89);
        Assert.Equal("Player1", m.Engine.turn);
        m.StepFrames(1);
        Assert.Equal("Player2", m.Engine.turn);
    }

    [Fact]
    public void ThePersonLaysOnlyOneTilePerTurn()
    {
        var m = new MatchFixture(2);
        m.StartGame();
        // 6-3 and 6-2 both fit, so the second tile is refused because the turn is used up and not
        // because it does not match.
        m.Rig(["6-3", "6-2", "5-0"], ["6-6", "4-4", "4-1"]);
        m.StepSeconds(3f);
        m.PersonPlays(1, BoardArm.Up);
        Assert.False(m.Engine.gamePlayButtons.ActiveSelf);

        m.PersonPlays(1, BoardArm.Down);
        // Calls the engine directly as well, so the limit must hold there and not only in the
        // buttons.
        m.Do(() => m.Engine.ConnectDominoRequest("DOWN"));
        Assert.Empty(m.Engine.downDominoes);
        Assert.Equal(2, m.Engine.player1Dominoes.Count);
    }

    [Fact]
    public void ACountOfZeroAddsNothingButPlaysThePointsSound()
    {
        var m = new MatchFixture(2);
        m.StartGame();
        m.Rig(["2-0", "4-3"], ["1-1", "5-4"], stock: ["1-0", "2-1"]);
        m.StepSeconds(1f);
        // Builds the board by hand during the wait after the lead: 1-0 leaves 0 open above, and
        // 2-1 leaves 2 open below.
        m.Lay(BoardArm.Up, "1-0");
        m.Lay(BoardArm.Down, "2-1");
        m.StepSeconds(2f);
        // Read after the setup tiles, so that only the sound of the person's own play is counted.
        var before = m.PointsSounds;

        // Button 2 is 2-0, as 4-3 sorts first. It turns the lower end to 0, and with tiles on both
        // the upper and lower arm the centre's 2 no longer counts, so the total is 0.
        m.PersonPlays(2, BoardArm.Down);
        Assert.Equal("play Player1 2-0 DOWN 0 0", m.Events.Lines[^1]);
        Assert.Equal(0, m.Engine.player1Points);
        Assert.Equal(before + 1, m.PointsSounds);
    }

    [Fact]
    public void TapsOnTheScreenSelectATileAndLayItOnATarget()
    {
        var m = PersonToMove();
        // Goes through a tap on the button's node instead of calling Click, so screen input must
        // reach the same handlers.
        m.Test.Tap(m.HandButton(1).Node);
        Assert.Equal(1, m.Engine.movedForward);
        m.Test.Tap(m.Target(BoardArm.Left).Node);
        Assert.Equal([m.Tile("6-3")], m.Engine.leftDominoes);
    }

    [Fact]
    public void HandTargetAndCameraButtonsClickOncePerTapThatActs()
    {
        var m = PersonToMove();
        // Names the button sound so that its plays can be told apart from other sounds in the
        // played list.
        m.Do(() => AudioManager.Instance!.ButtonSound = new AudioClip("Click", 8000, 1, new float[80]));
        int Clicks() => m.Test.Sounds.Played.Count(c => c == "Click");

        // A button past the hand does nothing, so it stays silent.
        m.Do(() => m.HandButton(4).Click());
        Assert.Equal(0, Clicks());

        m.Do(() => m.HandButton(1).Click());
        Assert.Equal(1, Clicks());
        // Laying a tile gives one click for the target and none for the hand button again.
        m.Do(() => m.Target(BoardArm.Up).Click());
        Assert.Equal(2, Clicks());
        Assert.Equal([m.Tile("6-3")], m.Engine.upDominoes);

        m.Do(() => m.Engine.cameraButton!.Click());
        Assert.Equal(3, Clicks());
    }
}

/*
 * Runs whole matches in simulated time, from the first deal to the result. In the first test an
 * AutoPlayPerson component plays the person's seat against the computer seats, and the fixture
 * steps the world until a result is shown. The second builds the offline demo scene and checks
 * that play gets going by itself.
 */
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Match;
using Tessaro.Game.Scenes.Board;
using Tessaro.TestSupport;
using Tessaro.TestSupport.Match;

namespace Tessaro.Game.Tests.Match;

public class WholeMatchTests
{
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void AMatchPlayedByTapsRunsToOneResult(int seats, bool master)
    {
        var m = new MatchFixture(seats, master: master, difficulty: master ? "Hard" : "Easy", seed: 99);
        // The player component is given its engine and positions before StartGame, so it is ready
        // for the first turn.
        m.Do(() =>
        {
            var person = new Node("Person").AddComponent<AutoPlayPerson>();
            person.Engine = m.Engine;
            person.Positions = m.Positions;
            person.Master = master;
        });
        m.StartGame();
        m.StepUntil(() => m.Screen.Results.Count > 0, 1800f, "the result");

        var winner = m.Screen.Results[0]!;
        Assert.True(m.Engine.Points(Seats.IndexOf(winner)) >= m.Engine.WinningPoints);
        // Shows that the person's seat really laid tiles, since a match won by the computer seats
        // alone would also reach a result.
        Assert.Contains(m.Events.Lines, l => l.StartsWith("play Player1", StringComparison.Ordinal));
        // Running on for 30 s shows that the finished match does not report a second result.
        m.StepSeconds(30f);
        Assert.Single(m.Screen.Results);
    }

    [Fact]
    public void TheDemoBuildsARunningFourSeatMatch()
    {
        var test = new TestWorld(3);
        var engine = OfflineMatchDemo.Build(test.World, 4);
        test.StepSeconds(20f);

        Assert.Equal(4, engine.numberOfPlayers);
        Assert.False(engine.centerDomino.IsEmpty);
        // Tiles on the arms, not counting the centre, prove that turns are passing and not merely
        // that the lead was laid.
        Assert.True(engine.upDominoes.Count + engine.downDominoes.Count + engine.rightDominoes.Count + engine.leftDominoes.Count >= 3);
        Assert.NotNull(test.World.Find("Match Canvas/Offline Game Play Screen/Board")?.GetComponent<BoardSpace>());
        Assert.NotNull(test.World.Find("Match Canvas")?.GetComponent<Canvas>());
    }
}

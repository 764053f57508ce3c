/*
 * Checks the test harness itself: bounded stepping, taps, node lookup and seeded random numbers.
 * Each test builds its own TestWorld and shares nothing with the others. How the helpers fail is
 * part of their contract, so exception types and parts of the messages are asserted too.
 */
using Tessaro.Engine.Tests.Fixtures;
using Tessaro.TestSupport;

namespace Tessaro.Engine.Tests;

public class TestWorldTests
{
    [Fact]
    public void StepUntilStopsAsSoonAsTheConditionHoldsAndFailsClearlyAtTheBound()
    {
        var tw = new TestWorld();
        tw.StepUntil(() => tw.World.Time.FrameCount == 10, 1f);
        Assert.Equal(10, tw.World.Time.FrameCount);

        var e = Assert.Throws<TimeoutException>(() => tw.StepUntil(() => false, 0.5f, "match over"));
        Assert.Contains("'match over'", e.Message, StringComparison.Ordinal);
        Assert.Contains("0.5 s", e.Message, StringComparison.Ordinal);
        // At 60 frames a second, 0.5 s is 30 more frames on top of the 10 already run.
        Assert.Equal(40, tw.World.Time.FrameCount);
    }

    [Fact]
    public void TapNamesWhatWasHitWhenTheNodeIsCovered()
    {
        var tw = new TestWorld();
        var canvas = Ui.Canvas(tw.World);
        var button = Ui.Button(canvas, "Play", 0, 0);
        // Added after the button on the same canvas, so it lies on top and receives the tap.
        var cover = Ui.Rect(canvas, "Cover", 0, 0, 720, 1080);
        cover.AddComponent<Engine.UI.Image>();
        var e = Assert.Throws<InvalidOperationException>(() => tw.Tap(button.Node));
        Assert.Contains("Canvas/Cover", e.Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => tw.Find("Canvas/Missing"));
    }

    [Fact]
    public void SameSeedGivesTheSameSequence()
    {
        var a = new TestWorld(seed: 7).World.Random;
        var b = new TestWorld(seed: 7).World.Random;
        Assert.Equal(Enumerable.Range(0, 20).Select(_ => a.Range(0, 28)), Enumerable.Range(0, 20).Select(_ => b.Range(0, 28)));
    }
}

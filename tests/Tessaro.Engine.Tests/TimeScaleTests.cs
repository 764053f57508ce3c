/*
 * Checks which parts of the engine follow the time scale and which run on real time. The tests set
 * TimeScale and then step: scaled time, delayed calls, routine waits and tweens slow down or stop,
 * while real-time waits, unscaled tweens, unscaled animators and taps go on. StepSeconds counts
 * real seconds, so it still runs frames when the scale is zero.
 */
using System.Numerics;
using Tessaro.Engine.Tests.Fixtures;
using Tessaro.Engine.Tweening;
using Tessaro.Engine.UI;
using Tessaro.TestSupport;

namespace Tessaro.Engine.Tests;

public class TimeScaleTests
{
    [Fact]
    public void TimeScaleZeroFreezesDelaysRoutinesAndTweensUntilItIsRaised()
    {
        var tw = new TestWorld();
        var p = tw.World.CreateNode("P").AddComponent<Probe>();
        p.Invoke(p.Fire, 0.5f);
        p.StartCoroutine(p.WaitThenMark(0.5f));
        var tween = Tween.MoveLocal(p.Node, new Vector3(100, 0, 0), 1f);
        tw.StepSeconds(0.25f);
        // A quarter of a one-second move to 100 gives about 25; the exact value is kept to show
        // later that nothing crept on.
        var halfway = p.Node.LocalPosition.X;
        Assert.InRange(halfway, 20, 30);

        tw.World.Time.TimeScale = 0;
        tw.StepSeconds(5);
        Assert.Equal(0, p.Fired);
        Assert.DoesNotContain("waited", p.Calls);
        Assert.Equal(halfway, p.Node.LocalPosition.X);
        Assert.True(tween.IsRunning);
        // Frames still run at scale 0: the scaled step is 0 while the unscaled one remains a full
        // frame.
        Assert.Equal(0f, tw.World.Time.DeltaTime);
        Assert.Equal(Stepping.Frame, tw.World.Time.UnscaledDeltaTime);

        tw.World.Time.TimeScale = 1;
        // The 0.25 s from before the freeze plus this second makes 1.25 s, past both half-second
        // waits and the one-second tween.
        tw.StepSeconds(1);
        Assert.Equal(1, p.Fired);
        Assert.Contains("waited", p.Calls);
        Assert.Equal(100f, p.Node.LocalPosition.X);
    }

    [Fact]
    public void UnscaledWaitsAndTweensRunWhileTimeIsFrozen()
    {
        var tw = new TestWorld();
        var p = tw.World.CreateNode("P").AddComponent<Probe>();
        tw.World.Time.TimeScale = 0;
        var done = false;
        p.StartCoroutine(Routine());
        Tween.Scale(p.Node, new Vector3(2, 2, 2), 0.5f).SetUnscaled().OnComplete(() => p.Calls.Add("tweened"));
        tw.StepSeconds(0.6f);
        Assert.True(done);
        Assert.Contains("tweened", p.Calls);
        Assert.Equal(new Vector3(2, 2, 2), p.Node.LocalScale);

        System.Collections.IEnumerator Routine()
        {
            yield return Wait.RealSeconds(0.5f);
            done = true;
        }
    }

    [Fact]
    public void MenusStillTakeTapsAndUnscaledAnimatorsPlayWhileTimeIsFrozen()
    {
        var tw = new TestWorld();
        var canvas = Ui.Canvas(tw.World);
        var clicks = new List<string>();
        var button = Ui.Button(canvas, "Resume", 0, 0, clicks: clicks);
        var animator = button.Node.AddComponent<Animator>();
        animator.AddClip(AnimationClips.ScalePop("Pop", 0.2f));
        animator.UseUnscaledTime = true;
        tw.World.Time.TimeScale = 0;
        tw.Tap(button.Node);
        animator.Play("Pop");
        tw.StepSeconds(0.3f);
        Assert.Equal(["Resume"], clicks);
        Assert.False(animator.IsPlaying);
        // The pop clip lasts 0.2 s, so after 0.3 s it has ended and the scale must be back at one.
        Assert.Equal(Vector3.One, button.Node.LocalScale);
    }

    [Fact]
    public void TimeScaleHalvesScaledTime()
    {
        var tw = new TestWorld();
        tw.World.Time.TimeScale = 0.5f;
        tw.StepSeconds(2);
        // Two real seconds at half speed give one scaled second; the comparison is to three
        // decimals because summed frame lengths carry rounding.
        Assert.Equal(1f, tw.World.Time.TimeSinceStart, 3);
        Assert.Equal(2f, tw.World.Time.RealTimeSinceStart, 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => tw.World.Time.TimeScale = -1);
    }
}

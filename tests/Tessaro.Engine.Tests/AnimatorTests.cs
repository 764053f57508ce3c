/*
 * Checks how an Animator plays clips on a node as world time is stepped. NewAnimator builds a
 * panel with four clips, and each test starts one by trigger or by name, steps the shared
 * TestWorld and reads the node's position or scale.
 */
using System.Numerics;
using Tessaro.Engine.UI;
using Tessaro.TestSupport;

namespace Tessaro.Engine.Tests;

public class AnimatorTests
{
    private readonly TestWorld tw = new();

    private Animator NewAnimator()
    {
        var node = tw.World.CreateNode("Panel");
        // The rest position is not zero on purpose, so that offsets must be added to it and not
        // replace it.
        node.LocalPosition = new Vector3(100, 0, 0);
        var animator = node.AddComponent<Animator>();
        animator.AddClip(AnimationClips.SlideIn("Show", new Vector3(720, 0, 0), 0.5f));
        animator.AddClip(AnimationClips.SlideOut("Hide", new Vector3(-720, 0, 0), 0.5f));
        animator.AddClip(AnimationClips.ScalePop("Pop", 0.3f));
        animator.AddClip(AnimationClips.Pulse("Pulse", 0.2f, 1f));
        return animator;
    }

    [Fact]
    public void TriggerPlaysItsClipFromTheOffsetToRest()
    {
        var animator = NewAnimator();
        var finished = new List<string>();
        animator.ClipFinished += finished.Add;
        animator.SetTrigger("Show");
        tw.StepFrames(1);
        Assert.False(animator.IsTriggerSet("Show"));
        // The clip starts at rest plus offset, 100 + 720 = 820, and one frame has used up the
        // trigger.
        Assert.Equal(820f, animator.Node.LocalPosition.X, 0);
        tw.StepSeconds(0.5f);
        Assert.Equal(new Vector3(100, 0, 0), animator.Node.LocalPosition);
        Assert.Equal(["Show"], finished);

        animator.SetTrigger("Hide");
        tw.StepSeconds(0.6f);
        // Sliding out ends at 100 - 720 = -620 and stays there after the 0.5 second clip is over.
        Assert.Equal(new Vector3(-620, 0, 0), animator.Node.LocalPosition);
    }

    [Fact]
    public void SpeedScalesTheClipAndResetTriggerCancelsIt()
    {
        var animator = NewAnimator();
        animator.Speed = 2;
        animator.Play("Pop");
        // At double speed the 0.3 second clip is done in 0.15 seconds.
        tw.StepSeconds(0.15f);
        Assert.False(animator.IsPlaying);
        Assert.Equal(Vector3.One, animator.Node.LocalScale);

        animator.SetTrigger("Hide");
        animator.ResetTrigger("Hide");
        // A trigger that matches no clip moves nothing and stays set, as nothing uses it up.
        animator.SetTrigger("NoSuchClip");
        tw.StepSeconds(0.5f);
        Assert.Equal(new Vector3(100, 0, 0), animator.Node.LocalPosition);
        Assert.True(animator.IsTriggerSet("NoSuchClip"));
    }

    [Fact]
    public void PulseLoopsUntilAnotherClipAndFreezesWithTime()
    {
        var animator = NewAnimator();
        animator.Play("Pulse");
        // With a cycle of one second, 2.5 seconds is two full cycles and a half, where the scale
        // peaks at 1 + 0.2.
        tw.StepSeconds(2.5f);
        Assert.True(animator.IsPlaying);
        Assert.Equal(1.2f, animator.Node.LocalScale.X, 2); // mid-cycle peak
        tw.World.Time.TimeScale = 0;
        // A quarter of a cycle would move the scale visibly off its peak if the clip still ran.
        tw.StepSeconds(0.25f);
        Assert.Equal(1.2f, animator.Node.LocalScale.X, 2);
    }
}

/*
 * Checks the life of a tween from its start value through completion, cancellation and the loss of
 * its target. Tweens advance as the test steps the world they belong to. Stepping by fractions of
 * the duration exposes the intermediate values; stepping past the end shows that nothing fires or
 * moves again.
 */
using System.Numerics;
using Tessaro.Engine.Tweening;
using Tessaro.Engine.UI;
using Tessaro.TestSupport;

namespace Tessaro.Engine.Tests;

public class TweenTests
{
    private readonly TestWorld tw = new();

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.Spring)]
    public void TweenLandsExactlyOnItsTargetAndCompletesOnce(Ease ease)
    {
        var node = tw.World.CreateNode("N");
        var completions = 0;
        Tween.Move(node, new Vector3(10, 20, 0), 0.5f).SetEase(ease).OnComplete(() => completions++);
        tw.StepSeconds(0.5f);
        // Curves such as OutBack overshoot on the way, yet the end value must equal the target
        // without any tolerance.
        Assert.Equal(new Vector3(10, 20, 0), node.Position);
        tw.StepSeconds(1);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void DelayTakesTheStartValueWhenTheTweenStarts()
    {
        var node = tw.World.CreateNode("N");
        var tween = Tween.Rotate(node, 90, 1f).SetDelay(1f);
        tw.StepSeconds(0.5f);
        // Changed during the delay: the tween must start from 45, not from the rotation the node
        // had when the tween was created.
        node.LocalRotation = 45;
        tw.StepSeconds(0.5f);
        Assert.Equal(45f, node.LocalRotation, 1);
        tw.StepSeconds(0.5f);
        // Half of the way from 45 to 90 is 67.5.
        Assert.InRange(node.LocalRotation, 67f, 68f);
        tw.StepSeconds(0.5f);
        Assert.Equal(90f, node.LocalRotation);
        Assert.False(tween.IsRunning);
    }

    [Fact]
    public void CancelStopsWithoutCompletionAndDestroyingTheTargetStopsItsTweens()
    {
        var node = tw.World.CreateNode("N");
        var completed = false;
        var tween = Tween.Scale(node, new Vector3(3, 3, 3), 1f).OnComplete(() => completed = true);
        tw.StepSeconds(0.5f);
        tween.Cancel();
        tw.StepSeconds(1);
        Assert.False(completed);
        Assert.NotEqual(new Vector3(3, 3, 3), node.LocalScale);

        var image = tw.World.CreateNode("I").AddComponent<Image>();
        var fade = Tween.Color(image, Color.Clear, 1f);
        var value = 0f;
        // A value tween has no target to find a world through, so it is created while this world
        // is entered. For the same reason the image's destruction does not stop it, and it reaches
        // 10.
        using (tw.Enter())
        {
            Tween.Value(0, 10, 1f, v => value = v);
        }

        tw.StepSeconds(0.5f);
        Assert.InRange(image.Color.A, 0.4f, 0.6f);
        image.Node.Destroy();
        tw.StepSeconds(1);
        Assert.False(fade.IsRunning);
        Assert.Equal(10f, value);
        // Cancelled, finished and orphaned tweens must all have left the world's list.
        Assert.Equal(0, tw.World.Tweens.Count);
    }

    [Fact]
    public void CancelAllStopsEveryTweenOfTheNode()
    {
        var node = tw.World.CreateNode("N");
        var move = Tween.MoveLocal(node, Vector3.One, 1f);
        var scale = Tween.Scale(node, Vector3.Zero, 1f);
        Tween.CancelAll(node);
        Assert.False(move.IsRunning);
        Assert.False(scale.IsRunning);
    }
}

using System.Numerics;
using Tessaro.Engine.Tweening;
using Tessaro.Engine.UI;

namespace Tessaro.Game.Scenes.Settings;

/// <summary>The clips that slide a settings panel to where it rests, from wherever it is when the clip starts.</summary>
public static class PanelSlide
{
    public const float Seconds = 0.32f;

    public static AnimationClip To(string name, Vector3 rest, Ease ease)
    {
        var from = Vector3.Zero;
        return new AnimationClip(name, Seconds, false, (animator, t) =>
        {
            if (t <= 0)
            {
                from = animator.Node.LocalPosition;
            }

            animator.Node.LocalPosition = Vector3.Lerp(from, rest, Easing.Evaluate(ease, t));
        });
    }
}

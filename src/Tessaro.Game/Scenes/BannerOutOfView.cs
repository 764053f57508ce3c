using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Scenes;

/// <summary>
/// An animator stands still while its screen is hidden, so a message that ran out meanwhile
/// would slide out again in view on return, and one hidden halfway through sliding in would finish
/// sliding in; put the banner out of view at once instead, with its animator at rest there.
/// </summary>
public sealed class BannerOutOfView : Component
{
    public Animator? animator;
    public AnimationClip? hideClip;

    protected override void OnEnable()
    {
        if (animator is null || hideClip is null || !animator.IsTriggerSet(MessageBanner.HideTrigger))
        {
            return;
        }

        animator.ResetTrigger(MessageBanner.HideTrigger);
        animator.Play(hideClip.Name);
        animator.Stop();
        hideClip.Sample(animator, 1);
    }
}

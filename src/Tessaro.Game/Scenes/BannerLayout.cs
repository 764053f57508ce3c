/*
 * Builds the banner's node out of view, with its background, text, optional icon and two slide
 * clips, and returns the MessageBanner wired to them. The same animator and hide clip go to
 * BannerOutOfView, which uses them to put the banner away at once when it is enabled with a hide
 * still pending.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Tweening;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;
using static Tessaro.Game.Scenes.UiKit;

namespace Tessaro.Game.Scenes;

/// <summary>The message banner that slides down from the top edge of a screen.</summary>
public static class BannerLayout
{
    public const float SlideSeconds = 0.35f;

    public static MessageBanner Build(Node screenRoot, ShellPictures pictures, bool withIcon = true)
    {
        var shown = new Vector3(0, 464, 0);
        var hidden = new Vector3(0, 640, 0);
        var node = Rect(screenRoot, "MessageBanner", hidden.X, hidden.Y, 672, 104);
        var background = node.AddComponent<Image>();
        background.Color = Palette.Error;
        background.CornerRadius = 18;
        background.RaycastTarget = false;

        Image? icon = null;
        if (withIcon)
        {
            icon = Picture(node, "Icon", pictures.Icon("Error"), -280, 0, 56, 56, Color.White);
        }

        // With an icon, the text moves right and narrows to leave it room.
        var text = Label(node, "MessageText", "", withIcon ? 40 : 0, 0, withIcon ? 540 : 620, 96, BodySize, bold: true, Ink.OnAccent);

        var animator = node.AddComponent<Animator>();
        animator.AddClip(Slide(MessageBanner.DisplayTrigger, hidden, shown, Ease.OutBack));
        var hide = Slide(MessageBanner.HideTrigger, shown, hidden, Ease.InCubic);
        animator.AddClip(hide);
        var outOfView = node.AddComponent<BannerOutOfView>();
        outOfView.animator = animator;
        // Must be the clip added to the animator above, since BannerOutOfView plays it by name and
        // then samples its end.
        outOfView.hideClip = hide;

        var banner = node.AddComponent<MessageBanner>();
        banner.messageAnimatior = animator;
        banner.messageIcon = icon;
        banner.messageText = text;
        banner.background = background;
        // Without an icon, messageIcon is null and both sprites stay unset.
        if (withIcon)
        {
            banner.errorSprite = pictures.Icon("Error");
            banner.successSprite = pictures.Icon("Success");
        }
        return banner;
    }

    /// <summary>
    /// Vector3.Lerp doesn't clamp, so OutBack can overshoot the shown position before settling.
    /// </summary>
    private static AnimationClip Slide(string name, Vector3 from, Vector3 to, Ease ease) =>
        new(name, SlideSeconds, false, (a, t) => a.Node.LocalPosition = Vector3.Lerp(from, to, Easing.Evaluate(ease, t)));
}

using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Tweening;
using Tessaro.Engine.UI;
using static Tessaro.Game.Scenes.UiKit;

namespace Tessaro.Game.Scenes.Board;

/// <summary>What the offline and online match screens both lay over the board.</summary>
public static class MatchOverlays
{
    /// <summary>
    /// Makes the card pop in, hold and shrink away over <paramref name="seconds"/> when
    /// <paramref name="trigger"/> is played; it never takes a tap meant for the board under it.
    /// </summary>
    public static Animator PopCard(Node card, string trigger, float seconds)
    {
        foreach (var graphic in card.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            graphic.RaycastTarget = false;
        }

        card.LocalScale = new Vector3(0, 0, 1);
        var animator = card.AddComponent<Animator>();
        animator.AddClip(new AnimationClip(trigger, seconds, false, (a, t) =>
        {
            var s = t < 0.15f ? Easing.Evaluate(Ease.OutBack, t / 0.15f)
                : t > 0.85f ? 1 - Easing.Evaluate(Ease.InBack, (t - 0.85f) / 0.15f)
                : 1;
            a.Node.LocalScale = new Vector3(MathF.Max(s, 0), MathF.Max(s, 0), 1);
        }));
        return animator;
    }

    /// <summary>
    /// The leave dialog over a dimmed screen: the question, <paramref name="message"/>, YES and NO. It is
    /// left shown, so a screen adds its own parts while it is active and then hides it.
    /// </summary>
    public static (Node Dialog, Node Window, Text Message) LeaveDialog(Node root, string message, Action onYes, Action onNo)
    {
        var dialog = Rect(root, "LeaveGamePanel", 0, 0, 720, 1080);
        Dim(dialog);
        var window = Rect(dialog, "Window", 0, 40, 580, 380);
        Panel(window, "Panel", 0, 0, 580, 380);
        Label(window, "Title", "LEAVE THE MATCH?", 0, 124, 520, 60, HeadingSize, bold: true);
        var text = Label(window, "Message", message, 0, 36, 500, 80, BodySize, bold: false, Ink.Secondary);
        Pill(window, "YesButton", "YES", -130, -110, 220, 84, PillStyle.Soft, onYes);
        Pill(window, "NoButton", "NO", 130, -110, 220, 84, PillStyle.Primary, onNo);
        return (dialog, window, text);
    }
}

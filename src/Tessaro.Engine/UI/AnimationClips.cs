using System.Numerics;
using Tessaro.Engine.Tweening;

namespace Tessaro.Engine.UI;

/// <summary>The clips scenes use: slide in/out, pulse, scale pop. Poses are relative to the animator's rest pose.</summary>
public static class AnimationClips
{
    /// <summary>Slides from rest + <paramref name="offset"/> to rest.</summary>
    public static AnimationClip SlideIn(string name, Vector3 offset, float length, Ease ease = Ease.OutCubic) =>
        new(name, length, false, (a, t) => a.Node.LocalPosition = a.RestPosition + (offset * (1 - Easing.Evaluate(ease, t))));

    /// <summary>Slides from rest to rest + <paramref name="offset"/>.</summary>
    public static AnimationClip SlideOut(string name, Vector3 offset, float length, Ease ease = Ease.InCubic) =>
        new(name, length, false, (a, t) => a.Node.LocalPosition = a.RestPosition + (offset * Easing.Evaluate(ease, t)));

    /// <summary>Grows to (1 + <paramref name="amount"/>) × rest scale and back, over and over.</summary>
    public static AnimationClip Pulse(string name, float amount, float period) =>
        new(name, period, true, (a, t) => a.Node.LocalScale = a.RestScale * (1 + (amount * MathF.Sin(MathF.PI * t))));

    /// <summary>Pops from nothing to rest scale with an overshoot.</summary>
    public static AnimationClip ScalePop(string name, float length) =>
        new(name, length, false, (a, t) => a.Node.LocalScale = a.RestScale * Easing.Evaluate(Ease.OutBack, t));
}

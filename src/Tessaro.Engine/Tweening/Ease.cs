/*
 * Names the curves a tween can follow; Easing.Evaluate has one case for each and throws for any
 * other value, so a new member needs a case there.
 */
namespace Tessaro.Engine.Tweening;

/// <summary>Easing curves for tweens.</summary>
public enum Ease
{
#pragma warning disable CS1591 // the names say it
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InSine, OutSine, InOutSine,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBounce, OutBounce, InOutBounce,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    Spring,
#pragma warning restore CS1591
}

using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Tweening;

namespace Tessaro.Game.Shell;

/// <summary>The two entry animations of screens and panels.</summary>
public static class ScreenAnimation
{
    /// <summary>Puts the element at world position <paramref name="startingPositin"/> at once, then tweens it to <paramref name="endingPosition"/>.</summary>
    public static Tween MoveScreen(Node myRectTransform, float timeToAnimate, Vector3 startingPositin, Vector3 endingPosition, Ease myTweenType)
    {
        myRectTransform.Position = startingPositin;
        return Tween.Move(myRectTransform, endingPosition, timeToAnimate).SetEase(myTweenType);
    }

    /// <summary>Sets the element's local scale to <paramref name="starting"/> at once, then tweens it to <paramref name="endingPosition"/>.</summary>
    public static Tween ScaleScreen(Node myRectTransform, float timeToAnimate, Vector3 starting, Vector3 endingPosition, Ease myTweenType)
    {
        myRectTransform.LocalScale = starting;
        return Tween.Scale(myRectTransform, endingPosition, timeToAnimate).SetEase(myTweenType);
    }
}

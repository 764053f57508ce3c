using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Tweening;

namespace Tessaro.Game.Shell;

/// <summary>The entry-animation settings shared by <see cref="GameScreen"/> and <see cref="GamePanel"/>.</summary>
public abstract class EntryAnimation : Component
{
    public ScreenAnimations MyAnimationType;
    public Node? MyRectTransform;
    public float TimeToAnimate = 0.3f;
    public Vector3 StartingValue;
    public Vector3 EndingValue;
    public Ease MyTweenType = Ease.OutCubic;

    private Tween? running;

    protected override void OnEnable()
    {
        // A screen shown again mid-animation starts over rather than fighting the old tween.
        running?.Cancel();
        running = null;
        var target = MyRectTransform ?? Node;
        running = MyAnimationType switch
        {
            ScreenAnimations.ScaleScreen => ScreenAnimation.ScaleScreen(target, TimeToAnimate, StartingValue, EndingValue, MyTweenType),
            ScreenAnimations.MoveScreen => ScreenAnimation.MoveScreen(target, TimeToAnimate, StartingValue, EndingValue, MyTweenType),
            _ => null,
        };
    }
}

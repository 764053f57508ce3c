/*
 * Checks the entry animation a GamePanel plays on its target element whenever the panel becomes
 * active. PanelWorld builds a small world around a hidden panel, and each test activates it, steps
 * a known number of frames and compares the element's position or scale with the configured start
 * and end values. The last test repeats this on the real rules screen. Frame counts assume 60
 * frames a second, so changing the step rate would invalidate them.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Tweening;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;

namespace Tessaro.Game.Tests.Shell;

public class EntryAnimationTests
{
    /// <summary>
    /// Movement uses these as positions, while scaling uses only their Y through ScaleFor, so one
    /// pair serves both kinds of animation.
    /// </summary>
    private static readonly Vector3 from = new(360, 300, 0);
    private static readonly Vector3 to = new(360, 540, 0);

    [Theory]
    [InlineData(ScreenAnimations.MoveScreen, Ease.Linear)]
    [InlineData(ScreenAnimations.MoveScreen, Ease.OutBack)]
    [InlineData(ScreenAnimations.MoveScreen, Ease.InOutElastic)]
    [InlineData(ScreenAnimations.ScaleScreen, Ease.OutCubic)]
    [InlineData(ScreenAnimations.ScaleScreen, Ease.OutBounce)]
    [InlineData(ScreenAnimations.ScaleScreen, Ease.Spring)]
    public void AnimationStartsAtOnceAndEndsOnTime(ScreenAnimations type, Ease ease)
    {
        var (world, panel, element) = PanelWorld(type, ease, seconds: 0.5f);

        var (start, end) = Expected(type);

        world.In(() => panel.SetActive(true));
        // Checked before any frame is stepped: the start value must be applied during activation,
        // or the element would be drawn once in its final place.
        Near(start, Observed(type, element));

        // Half a second is 30 frames. After 29 the end must not be reached yet, and after 31 it
        // must be, which leaves one frame of slack on either side for rounding.
        world.StepFrames(29);
        Assert.NotEqual(end, Observed(type, element));
        world.StepFrames(2);
        Near(end, Observed(type, element));
    }

    [Fact]
    public void NoneLeavesTheElementWhereItIs()
    {
        var (world, panel, element) = PanelWorld(ScreenAnimations.None, Ease.Linear, seconds: 0.5f);
        var position = element.Position;
        var scale = element.LocalScale;

        world.In(() => panel.SetActive(true));
        // Forty frames outlast the 30 that a half-second animation would take, so a late jump to
        // the end value would show up too.
        world.StepFrames(40);

        Assert.Equal(position, element.Position);
        Assert.Equal(scale, element.LocalScale);
    }

    [Fact]
    public void ShowingAgainRestartsTheAnimationFromItsStart()
    {
        var (world, panel, element) = PanelWorld(ScreenAnimations.MoveScreen, Ease.Linear, seconds: 1f);
        world.In(() => panel.SetActive(true));
        world.StepFrames(45);

        // Frame 45 of 60 is three quarters of the way, so the element is well past its start when
        // the panel is hidden and shown within the same frame.
        world.In(() =>
        {
            panel.SetActive(false);
            panel.SetActive(true);
        });
        Assert.Equal(from, element.Position);
        world.StepFrames(30);
        // Halfway from 300 to 540 is 420. The element moves 4 units a frame, so a tolerance of 1
        // still catches an error of one frame, and an animation resumed from three quarters would
        // be finished by now.
        Assert.Equal(from.Y + (to.Y - from.Y) * 0.5f, element.Position.Y, 1f);
        world.StepFrames(31);
        Assert.Equal(to, element.Position);
    }

    [Fact]
    public void ScreensAnimateOnEveryShow()
    {
        var world = ShellTestWorld.AtMainMenu();
        var rules = world.Ui().UIScreensReferences[GameScreens.RulesScreen];
        Assert.Equal(ScreenAnimations.ScaleScreen, rules.MyAnimationType);
        var window = rules.MyRectTransform!;

        // The second pass matters: the first leaves the window at its end value, so the start
        // value must be applied anew.
        for (int show = 0; show < 2; show++)
        {
            world.In(() => world.Ui().ActivateScreen(GameScreens.RulesScreen));
            Assert.Equal(rules.StartingValue, window.LocalScale);
            // The extra 0.05 seconds is three frames of margin, letting the tween settle on its
            // exact end value.
            world.StepSeconds(rules.TimeToAnimate + 0.05f);
            Assert.Equal(rules.EndingValue, window.LocalScale);
            world.In(() => world.Ui().DeactivateScreen(GameScreens.RulesScreen));
        }
    }

    private static Vector3 Observed(ScreenAnimations type, Node element) =>
        type == ScreenAnimations.MoveScreen ? element.Position : element.LocalScale;

    private static (Vector3 Start, Vector3 End) Expected(ScreenAnimations type) =>
        type == ScreenAnimations.MoveScreen ? (from, to) : (ScaleFor(from), ScaleFor(to));

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    // A canvas with one hidden panel whose child "Element" is animated.
    private static (World World, Node Panel, Node Element) PanelWorld(ScreenAnimations type, Ease ease, float seconds)
    {
        var world = new World(new WorldOptions { Seed = 1, RethrowErrors = true });
        Node panel = null!, element = null!;
        world.In(() =>
        {
            var canvas = new Node("Canvas");
            canvas.AddComponent<Canvas>();
            panel = new Node("Panel", canvas);
            panel.AddComponent<UiRect>();
            // Hidden before GamePanel is added, so the first activation happens in the test, once
            // the fields below are set.
            panel.SetActive(false);
            element = new Node("Element", panel);
            element.AddComponent<UiRect>();
            var animation = panel.AddComponent<GamePanel>();
            animation.MyAnimationType = type;
            animation.MyRectTransform = element;
            animation.TimeToAnimate = seconds;
            animation.MyTweenType = ease;
            bool move = type == ScreenAnimations.MoveScreen;
            animation.StartingValue = move ? from : ScaleFor(from);
            animation.EndingValue = move ? to : ScaleFor(to);
        });
        world.StepFrames(1);
        return (world, panel, element);
    }

    /// <summary>
    /// Maps Y 300 to a scale of about 0.556 and Y 540 to exactly 1, with depth left at 1.
    /// </summary>
    private static Vector3 ScaleFor(Vector3 v) => new(v.Y / 540, v.Y / 540, 1);
}

/*
 * Checks the arithmetic behind the match camera: zoom depth, field of view, pinch and drag limits.
 * Each test passes plain numbers to a CameraRules method, so no scene is needed and no state is
 * shared.
 */
using Tessaro.Game.Match.Rules;

namespace Tessaro.Game.Tests.Match.Rules;

public class CameraRulesTests
{
    /// <summary>
    /// Null means no move from that table. A row's cut-off need not equal its target: h 3 still
    /// answers -200 at depth -230, but nothing at -250.
    /// </summary>
    [Theory]
    [InlineData(4, 0, -300f, -400f, null)]
    [InlineData(4, 0, -450f, null, null)]
    [InlineData(3, 0, -230f, -200f, null)]
    [InlineData(3, 0, 0f, -200f, null)]
    [InlineData(3, 0, -250f, null, null)]
    [InlineData(2, 0, 0f, null, null)]
    [InlineData(18, 0, -2599f, -2600f, null)]
    [InlineData(19, 0, 0f, null, null)]
    [InlineData(0, 7, 0f, null, -250f)]
    [InlineData(0, 9, -549f, null, -550f)]
    [InlineData(0, 9, -550f, null, null)]
    [InlineData(0, 6, 0f, null, null)]
    [InlineData(5, 8, -300f, -600f, -400f)]
    [InlineData(3, 7, -220f, -200f, -250f)]
    public void ZoomStepFollowsBothTables(int h, int v, float depth, float? first, float? second) =>
        Assert.Equal((first, second), CameraRules.ZoomStep(h, v, depth));

    /// <summary>
    /// Steps round up, but the interval divides by the raw excess over 60: 60.5 gives one step and
    /// 0.5 / 0.5 = 1.
    /// </summary>
    [Theory]
    [InlineData(75f, 1f, 15, 1f / 15f)]
    [InlineData(60.5f, 0.5f, 1, 1f)]
    [InlineData(60f, 1f, 0, 0f)]
    [InlineData(45f, 1f, 0, 0f)]
    public void FieldOfViewStepsBackOneDegreeAtATime(float fov, float duration, int steps, float interval)
    {
        var (n, dt) = CameraRules.FieldOfViewSteps(fov, duration);
        Assert.Equal(steps, n);
        Assert.Equal(interval, dt, 5);
    }

    /// <summary>
    /// The result is start * last / distance, then clamped: 60 * 100 / 200 = 30 becomes 60.
    /// </summary>
    [Theory]
    [InlineData(100f, 200f, 60f, 60f)]
    [InlineData(100f, 120f, 90f, 75f)]
    [InlineData(200f, 100f, 60f, 100f)]
    [InlineData(120f, 100f, 60f, 72f)]
    [InlineData(100f, 100f, 80f, 80f)]
    public void PinchStaysBetweenSixtyAndAHundred(float last, float distance, float start, float expected) =>
        Assert.Equal(expected, CameraRules.PinchFieldOfView(last, distance, start), 4);

    /// <summary>
    /// The rows fix x to -40..760 and y to 140..940.
    /// </summary>
    [Theory]
    [InlineData(800f, 1000f, 760f, 940f)]
    [InlineData(-100f, 0f, -40f, 140f)]
    [InlineData(300f, 500f, 300f, 500f)]
    public void DragStaysInsideTheBounds(float x, float y, float cx, float cy) =>
        Assert.Equal((cx, cy), (CameraRules.ClampX(x), CameraRules.ClampY(y)));
}

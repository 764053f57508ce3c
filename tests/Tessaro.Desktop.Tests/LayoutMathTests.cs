/*
 * Checks layout and timing arithmetic on plain numbers, without opening a window. The letterbox
 * cases fit the 720 × 1080 canvas into a window and map points both ways, with y pointing up on
 * the canvas and down in the window. The others cover frame-time percentiles, font size steps and
 * line wrapping, which takes its text measure as a function.
 */
using System.Numerics;
using Tessaro.Desktop.Diagnostics;
using Tessaro.Desktop.Rendering;

namespace Tessaro.Desktop.Tests;

public class LayoutMathTests
{
    /// <summary>
    /// The tighter side sets the scale and the spare room is halved: 1920 × 1080 gives scale 1 and
    /// (1920 - 720) / 2 = 600 on each side.
    /// </summary>
    [Theory]
    [InlineData(720, 1080, 1f, 0f, 0f)]
    [InlineData(360, 540, 0.5f, 0f, 0f)]
    [InlineData(1920, 1080, 1f, 600f, 0f)]   // wide window: bars left and right
    [InlineData(720, 1480, 1f, 0f, 200f)]    // tall window: bars top and bottom
    public void LetterboxCentresTheCanvas(int width, int height, float scale, float offsetX, float offsetY)
    {
        var box = Letterbox.Fit(width, height);

        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(new Vector2(offsetX, offsetY), box.Offset);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(720f, 1080f)]
    [InlineData(123.5f, 987.25f)]
    public void LetterboxMapsCanvasToWindowAndBack(float x, float y)
    {
        var box = Letterbox.Fit(1000, 700);
        var window = box.CanvasToWindow(new Vector2(x, y));

        var back = box.WindowToCanvas(window);

        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
    }

    [Fact]
    public void CanvasOriginIsTheWindowsBottomLeftCorner()
    {
        var box = Letterbox.Fit(1000, 700);   // scale 700/1080, bars left and right

        var bottomLeft = box.CanvasToWindow(Vector2.Zero);
        var topRight = box.CanvasToWindow(new Vector2(720, 1080));

        Assert.Equal(box.Offset.X, bottomLeft.X, 3);
        Assert.Equal(700f, bottomLeft.Y, 3);
        Assert.Equal(1000f - box.Offset.X, topRight.X, 3);
        Assert.Equal(0f, topRight.Y, 3);
    }

    [Fact]
    public void NinetyNinthPercentileIsTheNearestRank()
    {
        var stats = new FrameStatistics();
        for (var i = 1; i <= 600; i++)
        {
            // Sorted, ranks 1 to 590 are 2, ranks 591 to 599 are 10 and rank 600 is 50, so only
            // the 100th percentile reaches the slowest frame.
            stats.Add(i == 600 ? 50 : i <= 590 ? 2 : 10);   // 590 fast frames, 9 slow, 1 very slow
        }

        Assert.Equal(600, stats.Count);
        Assert.Equal(((590 * 2) + (9 * 10) + 50) / 600.0, stats.Mean, 6);
        Assert.Equal(10, stats.Percentile(99));   // rank 594 of 600
        Assert.Equal(50, stats.Percentile(100));
    }

    /// <summary>
    /// Sizes round up to a step, and the steps widen as sizes grow: 33 loads 34, 129 loads 136.
    /// Results stay within 6 and 256.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 6)]
    [InlineData(20f, 20)]
    [InlineData(20.2f, 21)]
    [InlineData(33f, 34)]
    [InlineData(65f, 68)]
    [InlineData(129f, 136)]
    [InlineData(900f, 256)]
    public void FontSizesLoadInSteps(float pixels, int loaded) => Assert.Equal(loaded, FontCache.Step(pixels));

    /// <summary>
    /// A line may fill the width exactly: "one two" is 70 wide. The space at a break is dropped,
    /// and empty text still yields one empty line.
    /// </summary>
    [Theory]
    [InlineData("one two three", 70f, new[] { "one two", "three" })]
    [InlineData("fits", 100f, new[] { "fits" })]
    [InlineData("a\nb c", 100f, new[] { "a", "b c" })]
    [InlineData("abcdefghij", 40f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("", 40f, new[] { "" })]
    public void WrapsAtSpacesThenInsideLongWords(string text, float width, string[] lines)
    {
        // every character is 10 units wide
        Assert.Equal(lines, TextLayout.Wrap(text, width, s => s.Length * 10f));
    }
}

/*
 * Checks three drawing calculations by calling their static methods with plain numbers: which
 * texture filter suits a draw, how pixels are resampled to another size, and how many straight
 * pieces a curve gets. No window is opened.
 */
using Raylib_cs;
using Tessaro.Desktop.Rendering;

namespace Tessaro.Desktop.Tests;

public class DrawingRulesTests
{
    [Theory]
    [InlineData(1f, 1f, 10f, 20f, false, TextureFilter.Point)]      // one texel per pixel, on the pixel grid
    [InlineData(1f, 1f, 10.5f, 20f, false, TextureFilter.Bilinear)] // half a pixel off: nearest would shift it
    [InlineData(1f, 1f, 10f, 20f, true, TextureFilter.Bilinear)]    // turned
    [InlineData(2f, 2f, 0f, 0f, false, TextureFilter.Bilinear)]
    [InlineData(0.75f, 0.75f, 0f, 0f, false, TextureFilter.Bilinear)]
    [InlineData(0.4f, 0.4f, 0f, 0f, false, TextureFilter.Trilinear)] // far smaller: mipmaps
    public void EachDrawGetsTheCheapestFilterThatLooksRight(float scaleX, float scaleY, float x, float y, bool turned, TextureFilter expected) =>
        Assert.Equal(expected, TextureCache.ChooseFilter(scaleX, scaleY, new ScreenRect(x, y, 100, 100), turned));

    [Fact]
    public void ResamplingDoublesSmoothlyAndKeepsTheEdgesColours()
    {
        // Two pixels, black then white, made four wide.
        byte[] pixels = [0, 0, 0, 255, 255, 255, 255, 255];

        var wide = TextureCache.Resample(pixels, 2, 1, 4, 1);

        // Measured between the two old pixel centres, the new ones lie at -0.25, 0.25, 0.75 and
        // 1.25. The inner two give 63.75 and 191.25, rounded to 64 and 191; the outer two are held
        // to the edge colours.
        Assert.Equal(new byte[] { 0, 64, 191, 255 }, new[] { wide[0], wide[4], wide[8], wide[12] });
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(255, wide[(i * 4) + 3]));
    }

    [Fact]
    public void ResamplingToTheSameSizeChangesNothing()
    {
        // The 24 values run from 0 to 230, so they fit a byte and all differ.
        var pixels = Enumerable.Range(0, 3 * 2 * 4).Select(i => (byte)(i * 10)).ToArray();

        Assert.Equal(pixels, TextureCache.Resample(pixels, 3, 2, 3, 2));
    }

    [Theory]
    [InlineData(2f, 90f, 2)]
    [InlineData(10f, 90f, 4)]
    [InlineData(40f, 90f, 8)]
    [InlineData(18f, 360f, 19)]
    [InlineData(400f, 90f, 23)]
    public void CurvesUseFewPiecesYetStayWithinAQuarterPixel(float radius, float degrees, int expected)
    {
        var pieces = Painter.Segments(radius, degrees);
        var step = degrees * MathF.PI / 180f / pieces;

        Assert.Equal(expected, pieces);
        // A straight piece strays furthest from the curve at its middle. Radius 10 over 90 degrees
        // in 4 pieces strays by 0.19 pixels, while 3 pieces would stray by 0.34. The small
        // addition allows for float rounding.
        Assert.True(radius * (1 - MathF.Cos(step / 2)) <= 0.25f + 1e-4f);
    }
}

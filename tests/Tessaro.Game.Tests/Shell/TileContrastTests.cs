/*
 * Paints dark tiles in each style and compares single pixels of them with the centre of the dark
 * table. The edge is checked on a face and a back, and a pip on each face from 1 to 6; every ratio
 * must reach the shared minimum. A separate test pins the ratio formula itself to known values, so
 * a failure can be traced to the paint or to the maths.
 */
using Tessaro.Game.Scenes.Art;

namespace Tessaro.Game.Tests.Shell;

/// <summary>Tiles on the night table, measured as WCAG contrast ratios of the painted pictures.</summary>
public class TileContrastTests
{
    private const double wanted = 3.0;

    public static TheoryData<int> Styles => [1, 2];

    [Theory]
    [MemberData(nameof(Styles))]
    public void DarkTileEdgesAndPipsStandOutFromTheDarkTable(int style)
    {
        var table = TableCentre();
        foreach (var (name, canvas) in new[] { ("face", TilesPainter.Face(6, 6, style, dark: true)), ("back", TilesPainter.Back(style, dark: true)) })
        {
            var (ex, ey) = TilesPainter.EdgePixel(dark: true);
            var edge = WcagContrast.Ratio(Pixel(canvas, ex, ey), table);
            Assert.True(edge >= wanted, $"style {style} {name}: edge contrast {edge:0.00}:1");
        }
        for (var count = 1; count <= 6; count++)
        {
            var face = TilesPainter.Face(count, count, style, dark: true);
            // One pip stands for its face; its fractional centre is cut down to a whole pixel.
            var (px, py) = TilesPainter.PipCentres(count, topHalf: true).First();
            var pip = WcagContrast.Ratio(Pixel(face, (int)px, (int)py), table);
            Assert.True(pip >= wanted, $"style {style}: a {count} pip has contrast {pip:0.00}:1");
        }
    }

    [Fact]
    public void TheRatioFollowsTheWcagFormula()
    {
        // Black on white gives the largest possible ratio and equal colours the smallest.
        Assert.Equal(21.0, WcagContrast.Ratio((0, 0, 0), (255, 255, 255)), 2);
        Assert.Equal(1.0, WcagContrast.Ratio((16, 38, 58), (16, 38, 58)), 2);
        Assert.Equal(4.54, WcagContrast.Ratio((0x76, 0x76, 0x76), (255, 255, 255)), 2);
    }

    // The brightest part of the table (its vignette darkens the edges), where a tile is hardest to see.
    private static (byte, byte, byte) TableCentre()
    {
        var table = ShellArt.TableDark;
        // Row times width plus column, times 4 bytes per pixel: a 4 × 4 picture gives (2 × 4 + 2)
        // × 4 = 40.
        var i = ((table.Height / 2 * table.Width) + (table.Width / 2)) * 4;
        return (table.Rgba[i], table.Rgba[i + 1], table.Rgba[i + 2]);
    }

    private static (byte, byte, byte) Pixel(TilesCanvas canvas, int x, int y)
    {
        var i = ((y * canvas.Width) + x) * 4;
        return (canvas.Rgba[i], canvas.Rgba[i + 1], canvas.Rgba[i + 2]);
    }
}

using Tessaro.Engine.Pictures;

namespace Tessaro.Engine.Tests;

public class PictureTests
{
    private static Texture Sample()
    {
        var t = new Texture(64, 48, "sample");
        new PixelPainter(t)
            .Fill(Color.FromHex("#2C3E50"))
            .Circle(20, 24, 14, Color.FromHex("#F39C12"))
            .RoundedRect(38, 6, 22, 36, 6, Color.White);
        return t;
    }

    [Fact]
    public void JpegRoundTripKeepsSizeAndColoursClose()
    {
        var original = Sample();
        var bytes = Jpeg.Encode(original, 92);
        Assert.True(Jpeg.IsJpeg(bytes));
        var decoded = Jpeg.Decode(bytes);
        Assert.Equal((64, 48), (decoded.Width, decoded.Height));
        foreach (var (x, y) in new[] { (20, 24), (2, 2), (49, 24) })
        {
            var a = original.GetPixel(x, y);
            var b = decoded.GetPixel(x, y);
            Assert.True(MathF.Abs(a.R - b.R) < 0.06f && MathF.Abs(a.G - b.G) < 0.06f && MathF.Abs(a.B - b.B) < 0.06f, $"pixel {x},{y}: {a} vs {b}");
            Assert.Equal(1f, b.A);
        }
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(0.9)]
    [InlineData(0.99)]
    public void TruncatedJpegIsRefusedNotDecodedToGrey(double keep)
    {
        var bytes = Jpeg.Encode(Sample(), 90);
        var cut = bytes[..(int)(bytes.Length * keep)];
        Assert.Throws<InvalidDataException>(() => Jpeg.Decode(cut));
        Assert.False(Jpeg.IsJpeg(cut));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A })]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xD9 })]
    public void NonJpegBytesAreRefused(byte[] bytes) =>
        Assert.Throws<InvalidDataException>(() => Jpeg.Decode(bytes));

    [Fact]
    public void ScaledKeepsAspectAndAveragesPixels()
    {
        var t = new Texture(400, 200);
        new PixelPainter(t).Fill(Color.Black).Rect(0, 0, 200, 200, Color.White);
        var small = t.Scaled(100);
        Assert.Equal((100, 50), (small.Width, small.Height));
        Assert.Equal(Color.White, small.GetPixel(10, 25));
        Assert.Equal(Color.Black, small.GetPixel(90, 25));
        Assert.Same(t, t.Scaled(400));
    }

    [Fact]
    public void PainterShapesCoverWhatTheySayWithSoftEdges()
    {
        var t = new Texture(40, 40);
        var p = new PixelPainter(t).Fill(Color.Clear);
        p.Ring(20, 20, 15, 3, Color.White);
        Assert.Equal(1f, t.GetPixel(35, 20).A, 2);  // on the ring
        Assert.Equal(0f, t.GetPixel(20, 20).A);     // hole in the middle
        p.Circle(20, 20, 5, Color.FromHex("#FF0000"));
        Assert.Equal(Color.FromHex("#FF0000"), t.GetPixel(20, 20));
        p.Line(0, 0, 39, 39, 3, Color.Black);
        Assert.Equal(Color.Black, t.GetPixel(2, 2));
        var edge = new Texture(10, 10);
        new PixelPainter(edge).Circle(5, 5, 3.2f, Color.White);
        var partial = Enumerable.Range(0, 100).Select(i => edge.GetPixel(i % 10, i / 10).A).Count(a => a is > 0 and < 1);
        Assert.True(partial > 0, "edges are anti-aliased");
    }

    [Fact]
    public void ColourHexParsingAndFormatting()
    {
        Assert.Equal(Color.FromBytes(0xF3, 0x9C, 0x12), Color.FromHex("#F39C12"));
        Assert.Equal("#F39C1280", Color.FromHex("F39C1280").ToHex());
        Assert.Throws<FormatException>(() => Color.FromHex("#12345"));
        Assert.Throws<FormatException>(() => Color.FromHex("#GG0000"));
    }
}

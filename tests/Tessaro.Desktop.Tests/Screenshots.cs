using StbImageSharp;

namespace Tessaro.Desktop.Tests;

/// <summary>Reads the PNGs a run saved and compares them the way a reviewer would glance at them.</summary>
internal sealed class Screenshots
{
    private Screenshots(ImageResult image) => Image = image;

    public ImageResult Image { get; }

    public int Width => Image.Width;

    public int Height => Image.Height;

    public static Screenshots Load(string file) =>
        new(ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha));

    /// <summary>A picture from RGBA pixels, row 0 at the top.</summary>
    public static Screenshots FromPixels(int width, int height, byte[] rgba) =>
        new(new ImageResult { Width = width, Height = height, Comp = ColorComponents.RedGreenBlueAlpha, SourceComp = ColorComponents.RedGreenBlueAlpha, Data = rgba });

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return (Image.Data[i], Image.Data[i + 1], Image.Data[i + 2]);
    }

    /// <summary>Share of pixels whose colour differs from the top-left pixel's: near 0 for a blank picture.</summary>
    public double ShareUnlikeFirstPixel()
    {
        var first = Pixel(0, 0);
        var unlike = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                unlike += Distance(Pixel(x, y), first) > 24 ? 1 : 0;
            }
        }
        return unlike / (double)(Width * Height);
    }

    /// <summary>Share of pixels that differ between two pictures of the same size (optionally inside a box).</summary>
    public double ShareDifferentFrom(Screenshots other, (int X, int Y, int W, int H)? box = null)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        var (bx, by, bw, bh) = box ?? (0, 0, Width, Height);
        var different = 0;
        for (var y = by; y < by + bh; y++)
        {
            for (var x = bx; x < bx + bw; x++)
            {
                different += Distance(Pixel(x, y), other.Pixel(x, y)) > 24 ? 1 : 0;
            }
        }
        return different / (double)(bw * bh);
    }

    /// <summary>Share of pixels inside the box within a small distance of the given colour.</summary>
    public double ShareNear((byte R, byte G, byte B) colour, (int X, int Y, int W, int H) box)
    {
        var (bx, by, bw, bh) = box;
        var near = 0;
        for (var y = by; y < by + bh; y++)
        {
            for (var x = bx; x < bx + bw; x++)
            {
                near += Distance(Pixel(x, y), colour) <= 30 ? 1 : 0;
            }
        }
        return near / (double)(bw * bh);
    }

    private static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}

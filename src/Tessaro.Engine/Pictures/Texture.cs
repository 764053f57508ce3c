namespace Tessaro.Engine.Pictures;

/// <summary>A picture: pixel size and RGBA8 pixels, rows from the top. <see cref="Version"/> changes with the pixels.</summary>
public sealed class Texture
{
    /// <summary>Creates a transparent texture.</summary>
    public Texture(int width, int height, string name = "")
        : this(width, height, new byte[checked(width * height * 4)], name)
    {
    }

    /// <summary>Wraps existing RGBA8 pixels (width × height × 4 bytes).</summary>
    public Texture(int width, int height, byte[] rgba, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        }

        Width = width;
        Height = height;
        Rgba = rgba;
        Name = name;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA8 pixels, row by row from the top.</summary>
    public byte[] Rgba { get; }

    /// <summary>A name for logs and caches (e.g. the generator that made it).</summary>
    public string Name { get; set; }

    /// <summary>Bumped by <see cref="MarkChanged"/> so a renderer knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Call after changing <see cref="Rgba"/> directly.</summary>
    public void MarkChanged() => Version++;

    /// <summary>The pixel at (x, y), y from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return Color.FromBytes(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    /// <summary>Sets the pixel at (x, y), y from the top.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        var i = Index(x, y);
        (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]) = color.ToBytes();
        Version++;
    }

    /// <summary>
    /// This picture shrunk (box filter, aspect kept) so that neither side exceeds <paramref name="maxSide"/>;
    /// the texture itself when it already fits.
    /// </summary>
    public Texture Scaled(int maxSide)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxSide);
        if (Width <= maxSide && Height <= maxSide)
        {
            return this;
        }

        var factor = (double)maxSide / Math.Max(Width, Height);
        var w = Math.Max(1, (int)Math.Round(Width * factor));
        var h = Math.Max(1, (int)Math.Round(Height * factor));
        var result = new Texture(w, h, Name);
        Span<long> sum = stackalloc long[4];
        for (var y = 0; y < h; y++)
        {
            var y0 = y * Height / h;
            var y1 = Math.Max(y0 + 1, (y + 1) * Height / h);
            for (var x = 0; x < w; x++)
            {
                var x0 = x * Width / w;
                var x1 = Math.Max(x0 + 1, (x + 1) * Width / w);
                sum.Clear();
                for (var sy = y0; sy < y1; sy++)
                {
                    for (var sx = x0; sx < x1; sx++)
                    {
                        var i = ((sy * Width) + sx) * 4;
                        for (var c = 0; c < 4; c++)
                        {
                            sum[c] += Rgba[i + c];
                        }
                    }
                }

                var count = (x1 - x0) * (y1 - y0);
                var o = ((y * w) + x) * 4;
                for (var c = 0; c < 4; c++)
                {
                    result.Rgba[o + c] = (byte)((sum[c] + (count / 2)) / count);
                }
            }
        }

        return result;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {Width}×{Height}.");
        }

        return ((y * Width) + x) * 4;
    }
}

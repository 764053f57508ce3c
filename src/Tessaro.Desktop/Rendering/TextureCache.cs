using Raylib_cs;
using EngineTexture = Tessaro.Engine.Pictures.Texture;

namespace Tessaro.Desktop.Rendering;

/// <summary>
/// GPU copies of the game's textures, uploaded on first use and again when their pixels change;
/// copies not drawn for a while are freed so replaced pictures do not pile up.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private const int unusedFrames = 600;

    private readonly Dictionary<(EngineTexture Source, int Radius), Entry> entries = new();
    private int frame;

    public Texture2D Get(EngineTexture source, int cornerRadiusTexels = 0)
    {
        var key = (source, cornerRadiusTexels);
        if (entries.TryGetValue(key, out var entry))
        {
            if (entry.Version == source.Version)
            {
                entry.LastUsed = frame;
                return entry.Texture;
            }
            Raylib.UnloadTexture(entry.Texture);
            entries.Remove(key);
        }
        var texture = Upload(source, cornerRadiusTexels);
        entries[key] = new Entry(texture, source.Version) { LastUsed = frame };
        return texture;
    }

    /// <summary>Call once a frame after drawing.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0)
        {
            return;
        }
        foreach (var (key, entry) in entries.Where(e => frame - e.Value.LastUsed > unusedFrames).ToList())
        {
            Raylib.UnloadTexture(entry.Texture);
            entries.Remove(key);
        }
    }

    private static unsafe Texture2D Upload(EngineTexture source, int radius)
    {
        var pixels = radius > 0 ? Rounded(source, radius) : source.Rgba;
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = source.Width,
                Height = source.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        // Tiles and avatars are often drawn smaller than their pixels: mipmaps keep them smooth.
        if (source.Width >= 64 && source.Height >= 64)
        {
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>A copy with the corners cut round (soft edge one texel wide).</summary>
    private static byte[] Rounded(EngineTexture source, int radius)
    {
        var pixels = (byte[])source.Rgba.Clone();
        radius = Math.Min(radius, Math.Min(source.Width, source.Height) / 2);
        for (var y = 0; y < radius; y++)
        {
            for (var x = 0; x < radius; x++)
            {
                var dx = radius - x - 0.5f;
                var dy = radius - y - 0.5f;
                var coverage = Math.Clamp(radius - MathF.Sqrt((dx * dx) + (dy * dy)) + 0.5f, 0f, 1f);
                if (coverage >= 1f)
                {
                    continue;
                }
                Fade(pixels, source.Width, x, y, coverage);
                Fade(pixels, source.Width, source.Width - 1 - x, y, coverage);
                Fade(pixels, source.Width, x, source.Height - 1 - y, coverage);
                Fade(pixels, source.Width, source.Width - 1 - x, source.Height - 1 - y, coverage);
            }
        }
        return pixels;
    }

    private static void Fade(byte[] pixels, int width, int x, int y, float coverage)
    {
        var alpha = (((y * width) + x) * 4) + 3;
        pixels[alpha] = (byte)(pixels[alpha] * coverage);
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Raylib.UnloadTexture(entry.Texture);
        }
        entries.Clear();
    }

    private sealed class Entry(Texture2D texture, int version)
    {
        public Texture2D Texture { get; } = texture;
        public int Version { get; } = version;
        public int LastUsed { get; set; }
    }
}

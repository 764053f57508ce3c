using Raylib_cs;
using EngineTexture = Tessaro.Engine.Pictures.Texture;

namespace Tessaro.Desktop.Rendering;

/// <summary>
/// GPU copies of the game's textures, uploaded on first use and again when their pixels change;
/// copies not drawn for a while are freed so replaced pictures do not pile up. Each draw picks the
/// cheapest filter that looks right: nearest at exactly one texel per pixel, mipmaps when drawn far
/// smaller, smooth otherwise.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private const int unusedFrames = 600;

    private readonly Dictionary<(EngineTexture Source, int Radius), Entry> entries = new();
    private int frame;

    /// <summary>The GPU texture for <paramref name="source"/>, filtered for drawing <paramref name="sourcePixels"/> onto <paramref name="destination"/>.</summary>
    public GpuTexture Get(EngineTexture source, int cornerRadiusTexels, Rectangle sourcePixels, ScreenRect destination, bool turned)
    {
        var entry = EntryFor(source, cornerRadiusTexels);
        var scaleX = destination.Width / MathF.Max(1e-3f, sourcePixels.Width);
        var scaleY = destination.Height / MathF.Max(1e-3f, sourcePixels.Height);
        var filter = ChooseFilter(scaleX, scaleY, destination, turned);
        if (filter == TextureFilter.Trilinear && !entry.HasMipmaps)
        {
            var texture = entry.Texture;
            Rlgl.DrawRenderBatchActive();
            Raylib.GenTextureMipmaps(ref texture);
            entry.Texture = texture;
            entry.HasMipmaps = true;
        }
        if (filter != entry.Filter)
        {
            // The filter is the texture's, not the draw's: draw what already uses it first.
            Rlgl.DrawRenderBatchActive();
            Raylib.SetTextureFilter(entry.Texture, filter);
            entry.Filter = filter;
        }
        return new GpuTexture(entry.Texture, entry.Opaque);
    }

    public static TextureFilter ChooseFilter(float scaleX, float scaleY, ScreenRect destination, bool turned)
    {
        var oneToOne = !turned && MathF.Abs(scaleX - 1) < 0.01f && MathF.Abs(scaleY - 1) < 0.01f
            && OnPixel(destination.X) && OnPixel(destination.Y);
        if (oneToOne)
        {
            return TextureFilter.Point;
        }
        return MathF.Min(scaleX, scaleY) < 0.5f ? TextureFilter.Trilinear : TextureFilter.Bilinear;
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

    private Entry EntryFor(EngineTexture source, int radius)
    {
        var key = (source, radius);
        if (entries.TryGetValue(key, out var entry))
        {
            if (entry.Version == source.Version)
            {
                entry.LastUsed = frame;
                return entry;
            }
            Raylib.UnloadTexture(entry.Texture);
            entries.Remove(key);
        }
        var pixels = radius > 0 ? Rounded(source, radius) : source.Rgba;
        entry = new Entry(Upload(source, pixels), source.Version, IsOpaque(pixels)) { LastUsed = frame };
        entries[key] = entry;
        return entry;
    }

    private static unsafe Texture2D Upload(EngineTexture source, byte[] pixels)
    {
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
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private static bool IsOpaque(byte[] pixels)
    {
        for (var i = 3; i < pixels.Length; i += 4)
        {
            if (pixels[i] != 255)
            {
                return false;
            }
        }
        return true;
    }

    private static bool OnPixel(float value) => MathF.Abs(value - MathF.Round(value)) < 0.01f;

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

    private sealed class Entry(Texture2D texture, int version, bool opaque)
    {
        public Texture2D Texture { get; set; } = texture;
        public int Version { get; } = version;
        public bool Opaque { get; } = opaque;
        public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
        public bool HasMipmaps { get; set; }
        public int LastUsed { get; set; }
    }
}

using Raylib_cs;
using EngineTexture = Tessaro.Engine.Pictures.Texture;

namespace Tessaro.Desktop.Rendering;

/// <summary>
/// GPU copies of the game's textures, uploaded on first use and again when their pixels change;
/// copies not drawn for a while are freed so replaced pictures do not pile up. Each draw picks the
/// cheapest filter that looks right: nearest at exactly one texel per pixel, mipmaps when drawn far
/// smaller, smooth otherwise. A picture drawn much larger than its pixels (the half-resolution
/// table behind the menus) that keeps its size gets a copy resampled once to that size, since
/// smoothing every pixel of every frame is the costliest thing software GL does here.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private const int unusedFrames = 600;
    private const float enlarged = 1.25f;
    private const int steadyFrames = 10;
    private const int largestResample = 4096;

    private readonly Dictionary<(EngineTexture Source, int Radius), Entry> entries = new();
    private int frame;

    /// <summary>The GPU texture for drawing <paramref name="sourcePixels"/> of <paramref name="source"/> onto <paramref name="destination"/>.</summary>
    public GpuTexture Get(EngineTexture source, int cornerRadiusTexels, Rectangle sourcePixels, ScreenRect destination, bool turned)
    {
        var entry = EntryFor(source, cornerRadiusTexels);
        var scaleX = destination.Width / MathF.Max(1e-3f, sourcePixels.Width);
        var scaleY = destination.Height / MathF.Max(1e-3f, sourcePixels.Height);
        if (!turned && scaleX >= enlarged && scaleY >= enlarged && IsWhole(source, sourcePixels)
            && Resampled(entry, source, cornerRadiusTexels, destination) is { } copy)
        {
            return copy;
        }
        var filter = ChooseFilter(scaleX, scaleY, destination, turned);
        if (filter == TextureFilter.Trilinear && !entry.HasMipmaps)
        {
            var texture = entry.Texture;
            Rlgl.DrawRenderBatchActive();
            Raylib.GenTextureMipmaps(ref texture);
            DrawList.Invalidate();
            entry.Texture = texture;
            entry.HasMipmaps = true;
        }
        SetFilter(entry, filter);
        return new GpuTexture(entry.Texture, entry.Opaque, sourcePixels, destination);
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

    // The resampled copy once the picture has been drawn at one size for a few frames (not while a window is being resized).
    private GpuTexture? Resampled(Entry entry, EngineTexture source, int radius, ScreenRect destination)
    {
        var width = (int)MathF.Round(destination.Width);
        var height = (int)MathF.Round(destination.Height);
        if (width > largestResample || height > largestResample)
        {
            return null;
        }
        if (entry.Copy is not { } copy || copy.Width != width || copy.Height != height)
        {
            if (entry.WantedSize != (width, height))
            {
                entry.WantedSize = (width, height);
                entry.WantedFrames = 0;
            }
            if (++entry.WantedFrames < steadyFrames)
            {
                return null;
            }
            if (entry.Copy is { } old)
            {
                Rlgl.DrawRenderBatchActive();
                Unload(old);
            }
            var pixels = Resample(radius > 0 ? Rounded(source, radius) : source.Rgba, source.Width, source.Height, width, height);
            var texture = Upload(width, height, pixels);
            Raylib.SetTextureFilter(texture, TextureFilter.Point);
            copy = new ResampledCopy(texture, width, height);
            entry.Copy = copy;
        }
        var placed = new ScreenRect(MathF.Round(destination.X), MathF.Round(destination.Y), width, height);
        return new GpuTexture(copy.Texture, entry.Opaque, new Rectangle(0, 0, width, height), placed);
    }

    /// <summary>Smooth (bilinear, edge-clamped) resampling, the same sampling the GPU would do per frame.</summary>
    public static byte[] Resample(byte[] pixels, int width, int height, int toWidth, int toHeight)
    {
        var result = new byte[toWidth * toHeight * 4];
        for (var y = 0; y < toHeight; y++)
        {
            var sy = Math.Clamp(((y + 0.5f) * height / toHeight) - 0.5f, 0, height - 1);
            var y0 = (int)sy;
            var y1 = Math.Min(y0 + 1, height - 1);
            var fy = sy - y0;
            for (var x = 0; x < toWidth; x++)
            {
                var sx = Math.Clamp(((x + 0.5f) * width / toWidth) - 0.5f, 0, width - 1);
                var x0 = (int)sx;
                var x1 = Math.Min(x0 + 1, width - 1);
                var fx = sx - x0;
                var a = ((y0 * width) + x0) * 4;
                var b = ((y0 * width) + x1) * 4;
                var c = ((y1 * width) + x0) * 4;
                var d = ((y1 * width) + x1) * 4;
                var o = ((y * toWidth) + x) * 4;
                for (var k = 0; k < 4; k++)
                {
                    var top = pixels[a + k] + ((pixels[b + k] - pixels[a + k]) * fx);
                    var bottom = pixels[c + k] + ((pixels[d + k] - pixels[c + k]) * fx);
                    result[o + k] = (byte)MathF.Round(top + ((bottom - top) * fy));
                }
            }
        }
        return result;
    }

    private static void SetFilter(Entry entry, TextureFilter filter)
    {
        if (filter != entry.Filter)
        {
            // The filter is the texture's, not the draw's: draw what already uses it first.
            DrawList.Flush();
            DrawList.Filter(entry.Texture, filter);
            entry.Filter = filter;
        }
    }

    private static bool IsWhole(EngineTexture source, Rectangle part) =>
        part.X == 0 && part.Y == 0 && part.Width == source.Width && part.Height == source.Height;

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
            Unload(entry);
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
            Unload(entry);
            entries.Remove(key);
        }
        var pixels = radius > 0 ? Rounded(source, radius) : source.Rgba;
        entry = new Entry(Upload(source.Width, source.Height, pixels), source.Version, IsOpaque(pixels)) { LastUsed = frame };
        entries[key] = entry;
        return entry;
    }

    private static unsafe Texture2D Upload(int width, int height, byte[] pixels)
    {
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
            DrawList.Invalidate();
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

    private static void Unload(Entry entry)
    {
        DrawList.Invalidate();
        Raylib.UnloadTexture(entry.Texture);
        if (entry.Copy is { } copy)
        {
            Unload(copy);
        }
    }

    private static void Unload(ResampledCopy copy)
    {
        DrawList.Invalidate();
        Raylib.UnloadTexture(copy.Texture);
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Unload(entry);
        }
        entries.Clear();
    }

    private readonly record struct ResampledCopy(Texture2D Texture, int Width, int Height);

    private sealed class Entry(Texture2D texture, int version, bool opaque)
    {
        public Texture2D Texture { get; set; } = texture;
        public int Version { get; } = version;
        public bool Opaque { get; } = opaque;
        public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
        public bool HasMipmaps { get; set; }
        public int LastUsed { get; set; }
        public ResampledCopy? Copy { get; set; }
        public (int Width, int Height) WantedSize { get; set; }
        public int WantedFrames { get; set; }
    }
}

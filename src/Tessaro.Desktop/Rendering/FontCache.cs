using Raylib_cs;

namespace Tessaro.Desktop.Rendering;

/// <summary>
/// DejaVu Sans and Sans Bold rasterised at the pixel size text is drawn at (in size steps, so an
/// animated scale does not load a font every frame), so text stays crisp in any window size.
/// </summary>
public sealed class FontCache(Action<string> log) : IDisposable
{
    private const string regularFile = "DejaVuSans.ttf";
    private const string boldFile = "DejaVuSans-Bold.ttf";
    private const int largestSize = 256;

    private static readonly string[] folders =
    [
        Path.Combine(AppContext.BaseDirectory, "assets", "fonts"),
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/local/share/fonts",
        "/Library/Fonts",
    ];

    private const int checkedLimit = 4000;

    private readonly HashSet<int> known = [.. BuildCodepoints()];
    private readonly HashSet<string> checkedTexts = [];
    private readonly List<Font> retired = [];
    private int[] codepoints = BuildCodepoints();

    private readonly Dictionary<(bool Bold, int Size), Font> loaded = [];
    private readonly Dictionary<uint, TextureFilter> filters = [];
    private string? regularPath;
    private string? boldPath;
    private bool searched;

    /// <summary>
    /// Makes sure every character of <paramref name="text"/> has its glyph in the fonts: a character not
    /// seen before has the fonts rasterised again with it. The fonts replaced stay loaded until the cache
    /// is disposed, since pictures recorded earlier in the frame still draw with them.
    /// </summary>
    public void Include(string text)
    {
        if (!checkedTexts.Add(text))
        {
            return;
        }
        if (checkedTexts.Count > checkedLimit)
        {
            checkedTexts.Clear();
        }
        var added = false;
        foreach (var rune in text.EnumerateRunes())
        {
            added |= rune.Value >= 0x20 && known.Add(rune.Value);
        }
        if (!added)
        {
            return;
        }
        codepoints = [.. known];
        retired.AddRange(loaded.Values);
        loaded.Clear();
        DrawList.Invalidate();
    }

    /// <summary>A font for drawing at <paramref name="pixelSize"/>; its base size may differ slightly.</summary>
    public Font Get(bool bold, float pixelSize)
    {
        FindFiles();
        var path = bold ? boldPath ?? regularPath : regularPath;
        if (path is null)
        {
            return Raylib.GetFontDefault();
        }
        var size = Step(pixelSize);
        if (loaded.TryGetValue((bold, size), out var font))
        {
            return font;
        }
        font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        DrawList.Invalidate();
        if (font.GlyphCount == 0)
        {
            log($"fonts: could not read {path}; using the built-in font");
            regularPath = boldPath = null;
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        filters[font.Texture.Id] = TextureFilter.Bilinear;
        loaded[(bold, size)] = font;
        return font;
    }

    /// <summary>
    /// Glyphs drawn at the size they were rasterised at land on whole pixels, where nearest sampling
    /// gives the same picture as smooth sampling for less work; scaled glyphs need smoothing.
    /// </summary>
    public void UseFilterFor(Font font, float pixelSize)
    {
        var filter = MathF.Abs(font.BaseSize - pixelSize) < 0.01f ? TextureFilter.Point : TextureFilter.Bilinear;
        if (filters.TryGetValue(font.Texture.Id, out var current) && current == filter)
        {
            return;
        }
        DrawList.Flush();
        DrawList.Filter(font.Texture, filter);
        filters[font.Texture.Id] = filter;
    }

    /// <summary>Font sizes are loaded in steps: exact up to 32 px, then in growing steps.</summary>
    public static int Step(float pixelSize)
    {
        var px = (int)MathF.Ceiling(Math.Clamp(pixelSize, 6f, largestSize));
        return px switch
        {
            <= 32 => px,
            <= 64 => (px + 1) / 2 * 2,
            <= 128 => (px + 3) / 4 * 4,
            _ => Math.Min(largestSize, (px + 7) / 8 * 8),
        };
    }

    private void FindFiles()
    {
        if (searched)
        {
            return;
        }
        searched = true;
        regularPath = folders.Select(f => Path.Combine(f, regularFile)).FirstOrDefault(File.Exists);
        boldPath = folders.Select(f => Path.Combine(f, boldFile)).FirstOrDefault(File.Exists);
        if (regularPath is null)
        {
            log($"fonts: {regularFile} not found (install fonts-dejavu-core); using the built-in font");
        }
    }

    private static int[] BuildCodepoints()
    {
        var points = new List<int>();
        points.AddRange(Enumerable.Range(32, 95));       // ASCII
        points.AddRange(Enumerable.Range(0xA0, 0x180 - 0xA0)); // Latin-1 and Latin Extended-A
        points.AddRange(Enumerable.Range(0x2010, 0x18)); // dashes, quotes, bullet, ellipsis
        points.AddRange([0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x25B2, 0x25BC, 0x25CF]);
        return points.ToArray();
    }

    public void Dispose()
    {
        foreach (var font in loaded.Values.Concat(retired))
        {
            Raylib.UnloadFont(font);
        }
        loaded.Clear();
        retired.Clear();
    }
}

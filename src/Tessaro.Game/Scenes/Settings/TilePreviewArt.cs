/*
 * Paints and keeps the domino previews for the tile choice. Get builds a name from style, theme
 * and pips, looks it up in the shared dictionary and has Make paint the tile the first time. Make
 * draws shadow, body, rim and the classic details from back to front, then calls Pips for each
 * half, which takes its positions from Layout.
 */
using Tessaro.Game.Scenes.Art;
using static Tessaro.Game.Scenes.Art.ArtCanvas;

namespace Tessaro.Game.Scenes.Settings;

/// <summary>
/// Small pictures of one tile in each style and theme: classic is ivory (graphite in the dark) with
/// black (ivory) pips, an engraved bar and a brass pin; modern is flat with pips coloured by number.
/// </summary>
public static class TilePreviewArt
{
    public const int Width = 176;
    public const int Height = 96;

    /// <summary>
    /// The index is the pip count, so the order matters and a modern tile accepts only 0 to 6.
    /// Entry 0 just holds the place, as a blank half has no pips.
    /// </summary>
    private static readonly Rgba[] numberColours =
    [
        Rgba.Hex("#000000"),
        Rgba.Hex("#E74C3C"),
        Rgba.Hex("#F39C12"),
        Rgba.Hex("#F1C40F"),
        Rgba.Hex("#27AE60"),
        Rgba.Hex("#2E86DE"),
        Rgba.Hex("#8E44AD"),
    ];

    private static readonly Dictionary<string, Lazy<ArtImage>> tiles = new(StringComparer.Ordinal);

    /// <summary>The tile <paramref name="left"/>|<paramref name="right"/> in <paramref name="style"/> (1 or 2), light or dark.</summary>
    public static ArtImage Get(int style, bool dark, int left = 5, int right = 3)
    {
        string name = $"TilePreview{style}{(dark ? "Dark" : "Light")}{left}{right}";
        // Painting happens inside the lock, so other callers wait and each picture is made once. A
        // failed painting stays cached and throws again on the next request.
        lock (tiles)
        {
            if (!tiles.TryGetValue(name, out var tile))
            {
                tile = new Lazy<ArtImage>(() => Make(name, style, dark, left, right));
                tiles.Add(name, tile);
            }
            return tile.Value;
        }
    }

    private static ArtImage Make(string name, int style, bool dark, int left, int right)
    {
        var canvas = new ArtCanvas(Width, Height);
        // The body is centred at (88, 45), 3 above the middle, which leaves room for the shadow 5
        // below it.
        float cx = Width / 2f, cy = Height / 2f - 3, halfW = Width / 2f - 10, halfH = Height / 2f - 12;
        var face = dark ? Rgba.Hex("#2B2F36") : Rgba.Hex("#F8F4E8");
        canvas.Paint(RoundedBox(cx, cy + 5, halfW, halfH, 14), Rgba.Hex("#000000", 0.28f));
        // The face gets darker downwards: a factor of about 1.03 at its top edge, y = 9, and 0.97
        // at its bottom edge, y = 81.
        canvas.Paint(RoundedBox(cx, cy, halfW, halfH, 14), (x, y) => face.Scale(1.04f - 0.08f * (y / Height)));
        canvas.Paint(Ring2(RoundedBox(cx, cy, halfW, halfH, 14), 2), dark ? Rgba.Hex("#44505E") : Rgba.Hex("#D9CFB8"));

        if (style == 1)
        {
            canvas.Paint(Segment(cx, cy - halfH + 10, cx, cy + halfH - 10, 3), dark ? Rgba.Hex("#1B1E23") : Rgba.Hex("#BDB39C"));
            canvas.Paint(Circle(cx, cy, 6), Rgba.Hex("#C9A227"));
            canvas.Paint(Circle(cx - 1.5f, cy - 1.5f, 2.2f), Rgba.Hex("#F5E6A8"));
        }

        float half = halfW;
        // Each half is 78 wide, so the pips centre on 49 and 127.
        Pips(canvas, left, cx - half / 2, cy, halfH, style, dark);
        Pips(canvas, right, cx + half / 2, cy, halfH, style, dark);
        return ArtImage.From(name, canvas);
    }

    private static void Pips(ArtCanvas canvas, int count, float cx, float cy, float halfH, int style, bool dark)
    {
        // With halfH 36 the pips are about 20 apart and 6 in radius, so the outermost reach 26
        // from the centre and stay inside the half.
        float step = halfH * 0.56f, r = halfH * 0.17f;
        var colour = style == 2 ? numberColours[count] : dark ? Rgba.Hex("#F8F4E8") : Rgba.Hex("#1B1B1B");
        foreach (var (dx, dy) in Layout(count))
        {
            canvas.Paint(Circle(cx + dx * step, cy + dy * step, r), colour);
        }
    }

    /// <summary>
    /// Offsets are in steps from the half's centre, y downwards. Zero and numbers above six give a
    /// blank half.
    /// </summary>
    private static (int, int)[] Layout(int count) => count switch
    {
        1 => [(0, 0)],
        2 => [(-1, -1), (1, 1)],
        3 => [(-1, -1), (0, 0), (1, 1)],
        4 => [(-1, -1), (1, -1), (-1, 1), (1, 1)],
        5 => [(-1, -1), (1, -1), (0, 0), (-1, 1), (1, 1)],
        6 => [(-1, -1), (0, -1), (1, -1), (-1, 1), (0, 1), (1, 1)],
        _ => [],
    };

    /// <summary>
    /// Turns a filled shape into its outline: with thickness 2, points up to 1 inside or outside
    /// the edge count as inside.
    /// </summary>
    private static Sdf Ring2(Sdf shape, float thickness) => (x, y) => MathF.Abs(shape(x, y)) - thickness / 2;
}

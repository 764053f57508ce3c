using Tessaro.Game.Scenes.Art;
using static Tessaro.Game.Scenes.Art.ArtCanvas;

namespace Tessaro.Game.Scenes.Menu;

/// <summary>Pictures of the game-type screen: a table seen from above with its seats, drawn in code once per process.</summary>
public static class MenuArt
{
    public const int SeatsSize = 160;

    /// <summary>Radius of the seats' table with its rim; the felt inside it has <see cref="FeltRadius"/>.</summary>
    public const float TableRadius = 50;
    public const float FeltRadius = 43;

    /// <summary>Radius of a seat's disc; the seats stand <see cref="SeatDistance"/> from the table's centre.</summary>
    public const float SeatRadius = 17;
    public const float SeatDistance = 62;

    // The centre of the upright one of the two tiles on the table (9 × 18 half-sides, corners of 3).
    private static readonly (float X, float Y) upright = (SeatsSize / 2f - 9, SeatsSize / 2f);

    /// <summary>A pixel of the upright tile's left edge, where the tile meets the felt.</summary>
    public static (int X, int Y) TileEdgePixel => ((int)(upright.X - 9), (int)(upright.Y - 14));

    /// <summary>The upright tile's top pip, and a pixel of its face beside that pip.</summary>
    public static (int X, int Y) TilePipPixel => ((int)upright.X, (int)(upright.Y - 9));

    public static (int X, int Y) TileFacePixel => ((int)(upright.X - 5), (int)(upright.Y - 9));

    private static readonly Lazy<ArtImage>[] seats = [.. Enumerable.Range(0, 6).Select(i => new Lazy<ArtImage>(() => MakeSeats(2 + (i % 3), dark: i >= 3)))];

    public const int MaskSize = 128;

    /// <summary>Hole radius of <see cref="AvatarMask"/> as a share of half its side; <see cref="AvatarRing"/> covers the rest.</summary>
    public const float MaskHole = 0.89f;

    private static readonly Lazy<ArtImage> mask = new(MakeMask);
    private static readonly Lazy<ArtImage> ring = new(MakeRing);

    /// <summary>
    /// White everywhere but a round hole: tinted like the ground it lies on and laid over a square picture,
    /// it leaves the picture round whatever the picture's own corners hold.
    /// </summary>
    public static ArtImage AvatarMask => mask.Value;

    /// <summary>The ring that frames a masked picture, covering the mask's edge.</summary>
    public static ArtImage AvatarRing => ring.Value;

    /// <summary>A table with <paramref name="count"/> (2 to 4) players round it; the person sits at the bottom, in the accent.</summary>
    /// <param name="dark">For the dark theme's slate cards: a night table, graphite tiles and lighter seats.</param>
    public static ArtImage Seats(int count, bool dark = false) => seats[Math.Clamp(count, 2, 4) - 2 + (dark ? 3 : 0)].Value;

    /// <summary>Where seat <paramref name="seat"/> of <paramref name="count"/> sits in the picture (pixels, row 0 at the top).</summary>
    public static (float X, float Y) SeatCentre(int count, int seat)
    {
        const float c = SeatsSize / 2f;
        float angle = MathF.PI / 2 + seat * 2 * MathF.PI / count;
        return (c + SeatDistance * MathF.Cos(angle), c + SeatDistance * MathF.Sin(angle));
    }

    private static ArtImage MakeMask()
    {
        const float c = MaskSize / 2f;
        var canvas = new ArtCanvas(MaskSize, MaskSize);
        canvas.Paint(Subtract(RoundedBox(c, c, c + 1, c + 1, 0), Circle(c, c, c * MaskHole)), Rgba.White);
        return ArtImage.From("AvatarMask", canvas);
    }

    private static ArtImage MakeRing()
    {
        const float c = MaskSize / 2f;
        float inner = c * MaskHole - 1.5f;
        var canvas = new ArtCanvas(MaskSize, MaskSize);
        canvas.Paint(Ring(c, c, (inner + c - 0.5f) / 2, c - 0.5f - inner), Rgba.White);
        return ArtImage.From("AvatarRing", canvas);
    }

    // Light: a green felt in a wooden rim, ivory tiles, slate seats. Dark: the night table in a steel rim,
    // graphite tiles with ivory pips, pale seats, each light enough to stand out from a slate card.
    private sealed record SeatsLook(Rgba Rim, Rgba FeltLit, Rgba Felt, Rgba TileEdge, Rgba TileFace, Rgba Ink, Rgba Seat, Rgba Figure, float Shade);

    private static readonly SeatsLook light = new(Rgba.Hex("#8E5B34"), Rgba.Hex("#2A8A5B"), Rgba.Hex("#1E6B45"), Rgba.Hex("#F8F4E8"),
        Rgba.Hex("#F8F4E8"), Rgba.Hex("#2D3436"), Rgba.Hex("#5D6D7E"), Rgba.Hex("#FFF8EC"), 0.25f);

    private static readonly SeatsLook night = new(Rgba.Hex("#7A889C"), Rgba.Hex("#1A3A57"), Rgba.Hex("#10263A"), Rgba.Hex("#A9B4C2"),
        Rgba.Hex("#2B2F36"), Rgba.Hex("#ECEFF4"), Rgba.Hex("#A3ACB9"), Rgba.Hex("#1E2633"), 0.45f);

    private static ArtImage MakeSeats(int count, bool dark)
    {
        const float c = SeatsSize / 2f;
        var look = dark ? night : light;
        var canvas = new ArtCanvas(SeatsSize, SeatsSize);

        // The table: a felt disc in its rim with a soft shadow.
        canvas.Paint(Circle(c, c + 4, TableRadius), new Rgba(0, 0, 0, look.Shade));
        canvas.Paint(Circle(c, c, TableRadius), look.Rim);
        canvas.Paint(Circle(c, c, FeltRadius), (x, y) => look.FeltLit.Mix(look.Felt, Math.Clamp((x + y) / (2f * SeatsSize), 0, 1)));

        // Two tiles crossing in the middle.
        Tile(canvas, look, upright.X, upright.Y, vertical: true);
        Tile(canvas, look, c + 10, c + 1, vertical: false);

        // The seats round the table, the first (the person) at the bottom.
        for (int i = 0; i < count; i++)
        {
            var (sx, sy) = SeatCentre(count, i);
            var body = i == 0 ? Rgba.Hex("#F39C12") : look.Seat;
            canvas.Paint(Circle(sx, sy + 2, SeatRadius), new Rgba(0, 0, 0, look.Shade));
            canvas.Paint(Circle(sx, sy, SeatRadius), body);
            canvas.Paint(Circle(sx, sy - 4, 6.5f), look.Figure);
            canvas.Paint(Intersect(Ellipse(sx, sy + 12, 11, 9), Circle(sx, sy, 15)), look.Figure);
        }
        return ArtImage.From($"Seats{count}{(dark ? "Dark" : "")}", canvas);
    }

    private static void Tile(ArtCanvas canvas, SeatsLook look, float cx, float cy, bool vertical)
    {
        float hw = vertical ? 9 : 18, hh = vertical ? 18 : 9;
        canvas.Paint(RoundedBox(cx + 1, cy + 2, hw, hh, 3), new Rgba(0, 0, 0, 0.3f));
        canvas.Paint(RoundedBox(cx, cy, hw, hh, 3), look.TileEdge);
        // A graphite face sits inside a light edge; an ivory one needs no edge of its own.
        canvas.Paint(RoundedBox(cx, cy, hw - 1.5f, hh - 1.5f, 2), look.TileFace);
        var ink = look.Ink;
        if (vertical)
        {
            canvas.Paint(Segment(cx - 6, cy, cx + 6, cy, 1.2f), ink.WithAlpha(0.6f));
            canvas.Paint(Circle(cx, cy - 9, 2.2f), ink);
            canvas.Paint(Circle(cx - 4, cy + 5, 2.2f), ink);
            canvas.Paint(Circle(cx + 4, cy + 13, 2.2f), ink);
        }
        else
        {
            canvas.Paint(Segment(cx, cy - 6, cx, cy + 6, 1.2f), ink.WithAlpha(0.6f));
            canvas.Paint(Circle(cx - 13, cy - 4, 2.2f), ink);
            canvas.Paint(Circle(cx - 5, cy + 4, 2.2f), ink);
            canvas.Paint(Circle(cx + 9, cy, 2.2f), ink);
        }
    }
}

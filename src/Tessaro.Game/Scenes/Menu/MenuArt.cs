using Tessaro.Game.Scenes.Art;
using static Tessaro.Game.Scenes.Art.ArtCanvas;

namespace Tessaro.Game.Scenes.Menu;

/// <summary>Pictures of the game-type screen: a table seen from above with its seats, drawn in code once per process.</summary>
public static class MenuArt
{
    public const int SeatsSize = 160;

    private static readonly Lazy<ArtImage>[] seats =
    [
        new(() => MakeSeats(2)),
        new(() => MakeSeats(3)),
        new(() => MakeSeats(4)),
    ];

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
    public static ArtImage Seats(int count) => seats[Math.Clamp(count, 2, 4) - 2].Value;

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

    private static ArtImage MakeSeats(int count)
    {
        const float c = SeatsSize / 2f;
        var canvas = new ArtCanvas(SeatsSize, SeatsSize);

        // The table: a felt disc in a wooden rim with a soft shadow.
        canvas.Paint(Circle(c, c + 4, 50), new Rgba(0, 0, 0, 0.25f));
        canvas.Paint(Circle(c, c, 50), Rgba.Hex("#8E5B34"));
        canvas.Paint(Circle(c, c, 43), (x, y) => Rgba.Hex("#2A8A5B").Mix(Rgba.Hex("#1E6B45"), Math.Clamp((x + y) / (2f * SeatsSize), 0, 1)));

        // Two tiles crossing in the middle.
        Tile(canvas, c - 9, c, vertical: true);
        Tile(canvas, c + 10, c + 1, vertical: false);

        // The seats round the table, the first (the person) at the bottom.
        for (int i = 0; i < count; i++)
        {
            float angle = MathF.PI / 2 + i * 2 * MathF.PI / count;
            float sx = c + 62 * MathF.Cos(angle), sy = c + 62 * MathF.Sin(angle);
            var body = i == 0 ? Rgba.Hex("#F39C12") : Rgba.Hex("#5D6D7E");
            canvas.Paint(Circle(sx, sy + 2, 17), new Rgba(0, 0, 0, 0.25f));
            canvas.Paint(Circle(sx, sy, 17), body);
            canvas.Paint(Circle(sx, sy - 4, 6.5f), Rgba.Hex("#FFF8EC"));
            canvas.Paint(Intersect(Ellipse(sx, sy + 12, 11, 9), Circle(sx, sy, 15)), Rgba.Hex("#FFF8EC"));
        }
        return ArtImage.From($"Seats{count}", canvas);
    }

    private static void Tile(ArtCanvas canvas, float cx, float cy, bool vertical)
    {
        float hw = vertical ? 9 : 18, hh = vertical ? 18 : 9;
        canvas.Paint(RoundedBox(cx + 1, cy + 2, hw, hh, 3), new Rgba(0, 0, 0, 0.3f));
        canvas.Paint(RoundedBox(cx, cy, hw, hh, 3), Rgba.Hex("#F8F4E8"));
        var ink = Rgba.Hex("#2D3436");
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

using Tessaro.Game.Scenes.Art;
using static Tessaro.Game.Scenes.Art.ArtCanvas;

namespace Tessaro.Game.Scenes.Offline;

/// <summary>Pictures of the offline match screen, drawn in code once per process.</summary>
public static class OfflineArt
{
    public const int MedalWidth = 200;
    public const int MedalHeight = 240;

    private static readonly Lazy<ArtImage> medal = new(MakeMedal);

    /// <summary>The winner's medal: a gold disc with a double five on it, hanging from a ribbon.</summary>
    public static ArtImage Medal => medal.Value;

    private static ArtImage MakeMedal()
    {
        const float cx = MedalWidth / 2f, cy = 150;
        var canvas = new ArtCanvas(MedalWidth, MedalHeight);

        // The ribbon: two bands meeting behind the disc.
        var red = Rgba.Hex("#C0392B");
        var redLight = Rgba.Hex("#E74C3C");
        canvas.Paint(Polygon((44, 0), (86, 0), (122, 110), (80, 110)), red);
        canvas.Paint(Polygon((114, 0), (156, 0), (120, 110), (78, 110)), redLight);
        canvas.Paint(Polygon((60, 0), (70, 0), (104, 104), (94, 104)), Rgba.White.WithAlpha(0.25f));
        canvas.Paint(Polygon((130, 0), (140, 0), (106, 104), (96, 104)), Rgba.White.WithAlpha(0.25f));

        // The disc: shadow, dark rim, gold face with a light from the top left, an inner ring.
        var rim = Rgba.Hex("#B7860B");
        var gold = Rgba.Hex("#F7CA3E");
        var deep = Rgba.Hex("#E0A800");
        canvas.Paint(Circle(cx + 3, cy + 5, 78), new Rgba(0, 0, 0, 0.28f));
        canvas.Paint(Circle(cx, cy, 78), rim);
        canvas.Paint(Circle(cx, cy, 68), (x, y) => gold.Mix(deep, Math.Clamp((x - 30 + y - 80) / 200f, 0, 1)));
        canvas.Paint(Ring(cx, cy, 60, 3), rim.WithAlpha(0.7f));
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.PI / 12;
            canvas.Paint(Circle(cx + 73 * MathF.Cos(a), cy + 73 * MathF.Sin(a), 2.2f), Rgba.Hex("#8A6508").WithAlpha(0.6f));
        }

        // A double five lying across the face, engraved.
        var ink = Rgba.Hex("#8A6508");
        canvas.Paint(RoundedBox(cx + 1, cy + 2, 44, 24, 6), ink.WithAlpha(0.35f));
        canvas.Paint(RoundedBox(cx, cy, 44, 24, 6), Rgba.Hex("#FFF3C4"));
        canvas.Paint(Segment(cx, cy - 17, cx, cy + 17, 2.5f), ink.WithAlpha(0.8f));
        foreach (float half in new[] { -22f, 22f })
        {
            foreach (var (dx, dy) in new[] { (-11f, -11f), (11f, -11f), (0f, 0f), (-11f, 11f), (11f, 11f) })
            {
                canvas.Paint(Circle(cx + half + dx, cy + dy, 4f), ink);
            }
        }

        // Shine.
        canvas.Paint(Ellipse(cx - 30, cy - 38, 22, 10), Rgba.White.WithAlpha(0.35f));
        return ArtImage.From("Medal", canvas);
    }
}

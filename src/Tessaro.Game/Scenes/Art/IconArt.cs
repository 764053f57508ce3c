/*
 * Provides the interface icons by name, each drawn from shapes on an ArtCanvas. The table holds a
 * Lazy per icon: the shape functions are put together when the class is initialised, but pixels
 * are computed the first time Get asks for that icon, and the same ArtImage is returned from then
 * on. RoundCorners, Ring2 and Teeth supply forms that ArtCanvas lacks.
 */
using static Tessaro.Game.Scenes.Art.ArtCanvas;

namespace Tessaro.Game.Scenes.Art;

/// <summary>White 96 × 96 glyphs on transparent ground; an image tints them with its colour.</summary>
public static class IconArt
{
    /// <summary>
    /// The shapes below are written in coordinates of a 96-pixel square with its centre at 48, so
    /// changing this alone crops or pads them and does not scale them.
    /// </summary>
    public const int Size = 96;
    private const float stroke = 9;

    /// <summary>
    /// Each name appears twice, as the key and in Make. Keep the two equal: the key is what Get
    /// looks up, while the other becomes the image's name, under which textures are cached.
    /// </summary>
    private static readonly Dictionary<string, Lazy<ArtImage>> icons = new(StringComparer.Ordinal)
    {
        ["Success"] = Make("Success", Union(Ring(48, 48, 40, 7), Segment(30, 50, 43, 63, stroke), Segment(43, 63, 67, 35, stroke))),
        ["Error"] = Make("Error", Union(Ring(48, 48, 40, 7), Segment(48, 27, 48, 55, 10), Circle(48, 69, 6))),
        ["Close"] = Make("Close", Union(Segment(26, 26, 70, 70, 11), Segment(70, 26, 26, 70, 11))),
        ["Back"] = Make("Back", Union(Segment(72, 48, 28, 48, 10), Segment(28, 48, 48, 28, 10), Segment(28, 48, 48, 68, 10))),
        ["Plus"] = Make("Plus", Union(Segment(48, 22, 48, 74, 12), Segment(22, 48, 74, 48, 12))),
        ["Play"] = Make("Play", RoundCorners(Polygon((32, 20), (76, 48), (32, 76)), 4)),
        ["Crown"] = Make("Crown", Union(
            RoundedBox(48, 70, 30, 7, 3),
            Polygon((18, 62), (22, 28), (38, 50)),
            Polygon((34, 62), (48, 20), (62, 62)),
            Polygon((58, 50), (74, 28), (78, 62)),
            RoundedBox(48, 56, 29, 7, 1))),
        ["Globe"] = Make("Globe", Union(
            Ring(48, 48, 36, 6),
            Intersect(Ring2(Ellipse(48, 48, 16, 36), 5), Circle(48, 48, 38)),
            Segment(14, 48, 82, 48, 5),
            Intersect(Segment(20, 32, 76, 32, 4), Circle(48, 48, 35)),
            Intersect(Segment(20, 64, 76, 64, 4), Circle(48, 48, 35)))),
        ["Trophy"] = Make("Trophy", Union(
            Intersect(Circle(48, 30, 26), RoundedBox(48, 34, 26, 20, 2)),
            Intersect(Ring(26, 34, 12, 6), RoundedBox(20, 34, 8, 16, 0)),
            Intersect(Ring(70, 34, 12, 6), RoundedBox(76, 34, 8, 16, 0)),
            RoundedBox(48, 62, 6, 10, 2),
            RoundedBox(48, 76, 20, 6, 3))),
        ["Gear"] = Make("Gear", Subtract(Union(Circle(48, 48, 28), Teeth()), Circle(48, 48, 11))),
        ["Rules"] = Make("Rules", Union(
            Circle(24, 28, 6), Segment(38, 28, 76, 28, 8),
            Circle(24, 48, 6), Segment(38, 48, 76, 48, 8),
            Circle(24, 68, 6), Segment(38, 68, 66, 68, 8))),
        ["Info"] = Make("Info", Union(Ring(48, 48, 40, 7), Circle(48, 29, 6), Segment(48, 44, 48, 70, 10))),
        ["Power"] = Make("Power", Union(
            Subtract(Ring(48, 52, 30, 9), Polygon((48, 52), (30, 8), (66, 8))),
            Segment(48, 14, 48, 46, 10))),
        ["Chat"] = Make("Chat", Union(RoundedBox(48, 42, 36, 26, 12), Polygon((26, 60), (46, 60), (24, 82)))),
        ["User"] = Make("User", Union(Circle(48, 32, 17), Intersect(Ellipse(48, 84, 34, 32), RoundedBox(48, 70, 40, 22, 0)))),
        ["Wallet"] = Make("Wallet", Union(
            Subtract(RoundedBox(48, 52, 36, 26, 8), RoundedBox(70, 52, 12, 8, 4)),
            RoundedBox(42, 22, 26, 5, 3))),
        ["Web"] = Make("Web", Union(
            Subtract(RoundedBox(48, 48, 36, 30, 8), RoundedBox(48, 53, 30, 20, 3)),
            Segment(30, 52, 66, 52, 4))),
    };

    public static IReadOnlyCollection<string> Names => icons.Keys;

    /// <summary>
    /// Matching is by exact case, and an unknown name throws.
    /// </summary>
    public static ArtImage Get(string name) =>
        icons.TryGetValue(name, out var icon) ? icon.Value : throw new ArgumentException($"No icon named {name}", nameof(name));

    /// <summary>
    /// Lazy runs the drawing once even when several threads ask together.
    /// </summary>
    private static Lazy<ArtImage> Make(string name, Sdf shape) => new(() =>
    {
        var canvas = new ArtCanvas(Size, Size);
        canvas.Paint(shape, Rgba.White);
        return ArtImage.From("Icon" + name, canvas);
    });

    /// <summary>
    /// Lowering the distance moves the outline outwards by the radius and rounds its corners. The
    /// Play triangle, with radius 4, has its left edge at 28 and not at 32.
    /// </summary>
    private static Sdf RoundCorners(Sdf shape, float radius) => (x, y) => shape(x, y) - radius;

    /// <summary>
    /// Keeps a band centred on the shape's outline, half the thickness to each side. Because
    /// Ellipse understates distance along its long axis, the Globe's band of 5 widens there to
    /// reach about 41.6 from the centre, which is why that icon cuts it with a circle of 38.
    /// </summary>
    private static Sdf Ring2(Sdf shape, float thickness) => (x, y) => MathF.Abs(shape(x, y)) - thickness / 2;

    private static Sdf Teeth()
    {
        var teeth = new Sdf[8];
        for (int i = 0; i < 8; i++)
        {
            // One tooth per 45 degrees: u points outwards and v across, so P maps tooth
            // coordinates to the icon.
            float a = i * MathF.PI / 4;
            float ux = MathF.Cos(a), uy = MathF.Sin(a), vx = -uy, vy = ux;
            (float, float) P(float along, float across) => (48 + ux * along + vx * across, 48 + uy * along + vy * across);
            // The tooth narrows from 16 to 12 across. It starts at 22, inside the gear's body of
            // radius 28, so no gap opens between them. For i = 0 the corners are (70, 40), (88,
            // 42), (88, 54) and (70, 56).
            teeth[i] = Polygon(P(22, -8), P(40, -6), P(40, 6), P(22, 8));
        }
        return Union(teeth);
    }
}

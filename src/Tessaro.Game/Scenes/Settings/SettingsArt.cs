/*
 * Paints the small pictures of the settings screen in code, each on first use and then kept for
 * the whole process. The public properties and FlagOf read a Lazy value, which runs one of the
 * painters: Switch, MakeLamp, Chevron or Flag. Flag supplies the canvas and the rounded card
 * shape, and the method passed to it paints the design in between. Coordinates are canvas pixels
 * with y growing downwards, and later paint covers earlier paint, so the order of the calls
 * matters.
 */
using Tessaro.Game.Scenes.Art;
using static Tessaro.Game.Scenes.Art.ArtCanvas;

namespace Tessaro.Game.Scenes.Settings;

/// <summary>The settings screen's own pictures: the switch in both states, the lamp, the list arrows and the region flags.</summary>
public static class SettingsArt
{
    /// <summary>
    /// The flag painters use fixed coordinates for a 96 by 64 canvas, such as the centre (48, 32),
    /// so a new size means redrawing them.
    /// </summary>
    public const int FlagWidth = 96;
    public const int FlagHeight = 64;

    private static readonly Lazy<ArtImage> switchOff = new(() => Switch("SwitchOff", on: false));
    private static readonly Lazy<ArtImage> switchOn = new(() => Switch("SwitchOn", on: true));
    private static readonly Lazy<ArtImage> lamp = new(MakeLamp);
    private static readonly Lazy<ArtImage> arrowDown = new(() => Chevron("ArrowDown", down: true));
    private static readonly Lazy<ArtImage> arrowUp = new(() => Chevron("ArrowUp", down: false));
    /// <summary>
    /// Keys are the tokens of ServerList, compared with case. A region added there without an entry
    /// here gets the plain card. Both American regions share a painter but keep separate images
    /// with their own names.
    /// </summary>
    private static readonly Dictionary<string, Lazy<ArtImage>> flags = new(StringComparer.Ordinal)
    {
        ["eu"] = new(() => Flag("FlagEu", Europe)),
        ["us"] = new(() => Flag("FlagUs", States)),
        ["usw"] = new(() => Flag("FlagUsw", States)),
        ["asia"] = new(() => Flag("FlagAsia", Asia)),
        ["jp"] = new(() => Flag("FlagJp", Japan)),
        ["au"] = new(() => Flag("FlagAu", Australia)),
        ["in"] = new(() => Flag("FlagIn", India)),
        ["sa"] = new(() => Flag("FlagSa", SouthAmerica)),
        ["kr"] = new(() => Flag("FlagKr", Korea)),
    };

    public static ArtImage SwitchOff => switchOff.Value;
    public static ArtImage SwitchOn => switchOn.Value;

    /// <summary>A white disc with a soft highlight; the image tints it.</summary>
    public static ArtImage Lamp => lamp.Value;

    public static ArtImage ArrowDown => arrowDown.Value;
    public static ArtImage ArrowUp => arrowUp.Value;

    /// <summary>The flag of a region token; a plain globe-blue card for a region without one.</summary>
    public static ArtImage FlagOf(string token) =>
        flags.TryGetValue(token, out var flag) ? flag.Value : unknownFlag.Value;

    private static readonly Lazy<ArtImage> unknownFlag = new(() => Flag("FlagUnknown", c => c.Fill(Rgba.Hex("#5D6D7E"))));

    private static ArtImage Switch(string name, bool on)
    {
        const int w = 140, h = 80;
        var canvas = new ArtCanvas(w, h);
        var track = on ? Rgba.Hex("#F39C12") : Rgba.Hex("#B2BEC3");
        // A pill from 4 to 136 across and 10 to 70 down; the radius equals the half height of 30,
        // which makes the ends round.
        canvas.Paint(RoundedBox(w / 2f, h / 2f, w / 2f - 4, h / 2f - 10, h / 2f - 10), track);
        // The knob's centre is at 40 when off and 100 when on. With a radius of 26 it stays 10
        // away from the nearer end of the track in both states.
        float knobX = on ? w - h / 2f : h / 2f;
        // The shadow lies 3 lower and is painted first, so only its lower rim shows under the
        // knob.
        canvas.Paint(Circle(knobX, h / 2f + 3, h / 2f - 14), Rgba.Hex("#000000", 0.22f));
        canvas.Paint(Circle(knobX, h / 2f, h / 2f - 14), Rgba.White);
        return ArtImage.From(name, canvas);
    }

    private static ArtImage MakeLamp()
    {
        const int s = 64;
        var canvas = new ArtCanvas(s, s);
        // Only white is used, so the tint alone decides the colour and one picture serves every
        // lamp state.
        canvas.Paint(Circle(32, 32, 28), Rgba.White);
        canvas.Paint(Ring(32, 32, 27, 3), Rgba.Hex("#FFFFFF", 0.6f));
        canvas.Paint(Circle(24, 22, 8), Rgba.Hex("#FFFFFF", 0.55f));
        return ArtImage.From("Lamp", canvas);
    }

    private static ArtImage Chevron(string name, bool down)
    {
        const int s = 64;
        var canvas = new ArtCanvas(s, s);
        // A larger y is lower: the down arrow has its tip at 42 under wings at 24, the up arrow
        // its tip at 22 above wings at 40.
        float tip = down ? 42 : 22, wing = down ? 24 : 40;
        canvas.Paint(Union(Segment(16, wing, 32, tip, 8), Segment(32, tip, 48, wing, 8)), Rgba.White);
        return ArtImage.From(name, canvas);
    }

    private static ArtImage Flag(string name, Action<ArtCanvas> paint)
    {
        var canvas = new ArtCanvas(FlagWidth, FlagHeight);
        paint(canvas);
        // Clipping comes last because the painters fill the whole canvas and would otherwise cover
        // the rounded corners again.
        canvas.Clip(RoundedBox(FlagWidth / 2f, FlagHeight / 2f, FlagWidth / 2f - 1, FlagHeight / 2f - 1, 8));
        return ArtImage.From(name, canvas);
    }

    private static void Europe(ArtCanvas c)
    {
        c.Fill(Rgba.Hex("#1F3C99"));
        var gold = Rgba.Hex("#FFCC00");
        for (int i = 0; i < 12; i++)
        {
            // Twelve stars stand 30 degrees apart on a circle of radius 20: the first at (68, 32),
            // the fourth at (48, 52). Each stays upright, since Star does not take this angle.
            float a = i * MathF.PI / 6;
            c.Paint(Star(48 + 20 * MathF.Cos(a), 32 + 20 * MathF.Sin(a), 4.2f), gold);
        }
    }

    private static void States(ArtCanvas c)
    {
        var red = Rgba.Hex("#C62F3A");
        c.Fill(Rgba.White);
        for (int i = 0; i < 7; i++)
        {
            // Seven red stripes and the six white gaps between them share the height. The step is
            // 64 / 6.5, about 9.85, so the last stripe starts near 59 and reaches the bottom edge.
            float top = i * (FlagHeight / 6.5f);
            c.Paint(RoundedBox(48, top + 2.5f, 48, 2.5f, 0), red);
        }
        c.Paint(RoundedBox(21, 17.5f, 21, 17.5f, 0), Rgba.Hex("#2B3A7A"));
        for (int row = 0; row < 4; row++)
        {
            for (int col = 0; col < 5; col++)
            {
                // Odd rows move 4 to the right, half a column, so the dots are staggered: rows
                // start at 5, 9, 5, 9.
                c.Paint(Circle(5 + col * 8 + (row % 2) * 4, 5 + row * 8, 1.6f), Rgba.White);
            }
        }
    }

    private static void Asia(ArtCanvas c)
    {
        c.Fill(Rgba.White);
        c.Paint(RoundedBox(48, 16, 48, 16, 0), Rgba.Hex("#E03A3E"));
        // Cutting a disc shifted 5 to the right out of a slightly larger one leaves a crescent
        // open to the right.
        c.Paint(Subtract(Circle(20, 16, 10), Circle(25, 16, 9)), Rgba.White);
        for (int i = 0; i < 5; i++)
        {
            float a = -MathF.PI / 2 + i * 2 * MathF.PI / 5;
            c.Paint(Star(34 + 6 * MathF.Cos(a), 16 + 6 * MathF.Sin(a), 2.4f), Rgba.White);
        }
    }

    private static void Japan(ArtCanvas c)
    {
        c.Fill(Rgba.White);
        c.Paint(Circle(48, 32, 18), Rgba.Hex("#C8102E"));
    }

    private static void Australia(ArtCanvas c)
    {
        c.Fill(Rgba.Hex("#1B2F7A"));
        c.Paint(Star(24, 44, 7), Rgba.White);
        c.Paint(Star(70, 14, 4), Rgba.White);
        c.Paint(Star(58, 30, 4), Rgba.White);
        c.Paint(Star(82, 28, 4), Rgba.White);
        c.Paint(Star(70, 50, 4.5f), Rgba.White);
        c.Paint(Star(76, 38, 2.5f), Rgba.White);
    }

    private static void India(ArtCanvas c)
    {
        c.Fill(Rgba.White);
        // Each coloured band is a third of the height, 2 * 10.67; the middle third is the white
        // fill left bare.
        c.Paint(RoundedBox(48, 10.67f, 48, 10.67f, 0), Rgba.Hex("#FF9933"));
        c.Paint(RoundedBox(48, 53.33f, 48, 10.67f, 0), Rgba.Hex("#138808"));
        c.Paint(Ring(48, 32, 8, 2), Rgba.Hex("#000080"));
        c.Paint(Circle(48, 32, 2), Rgba.Hex("#000080"));
    }

    private static void SouthAmerica(ArtCanvas c)
    {
        c.Fill(Rgba.Hex("#1E9D50"));
        c.Paint(Polygon((48, 6), (88, 32), (48, 58), (8, 32)), Rgba.Hex("#FEDD00"));
        c.Paint(Circle(48, 32, 14), Rgba.Hex("#1D3C8C"));
        c.Paint(Segment(35, 29, 61, 35, 2.5f), Rgba.White);
    }

    private static void Korea(ArtCanvas c)
    {
        c.Fill(Rgba.White);
        var red = Rgba.Hex("#CD2E3A");
        var blue = Rgba.Hex("#0047A0");
        // The colour border is a sine wave inside the disc: level with the centre at x = 33, 48
        // and 63, at 28 for x = 40.5 and at 36 for x = 55.5.
        c.Paint(Circle(48, 32, 15), (x, y) => y < 32 + 4 * MathF.Sin((x - 48) / 15 * MathF.PI) ? red : blue);
        var ink = Rgba.Hex("#1B1B1B");
        foreach (var (x, y, tilt) in new[] { (18f, 12f, 1f), (78f, 12f, -1f), (18f, 52f, -1f), (78f, 52f, 1f) })
        {
            for (int bar = -1; bar <= 1; bar++)
            {
                // Each bar runs 14 right and 8 down; tilt only sets the side to which the stacked
                // bars step. For (18, 12, 1) the middle bar goes from (11, 8) to (25, 16) and the
                // next starts at (14, 5).
                c.Paint(Segment(x - 7 + bar * 3 * tilt, y - 4 - bar * 3, x + 7 + bar * 3 * tilt, y + 4 - bar * 3, 1.8f), ink);
            }
        }
    }

    private static Sdf Star(float cx, float cy, float r)
    {
        var points = new (float, float)[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten points, 36 degrees apart, start at the top. Even ones are tips at r, odd ones
            // notches at 0.45 r; StarShape relies on that order.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float radius = i % 2 == 0 ? r : r * 0.45f;
            points[i] = (cx + radius * MathF.Cos(a), cy + radius * MathF.Sin(a));
        }
        return StarShape(points);
    }

    // A star is not convex: paint it as the union of five triangles around a centre pentagon.
    private static Sdf StarShape((float X, float Y)[] p)
    {
        var parts = new List<Sdf> { Polygon(p[1], p[3], p[5], p[7], p[9]) };
        for (int i = 0; i < 10; i += 2)
        {
            // Each tip forms a triangle with the notches beside it. Adding 9 steps one back
            // without going negative: tip 0 uses points 9, 0 and 1.
            parts.Add(Polygon(p[(i + 9) % 10], p[i], p[(i + 1) % 10]));
        }

        return Union([.. parts]);
    }
}

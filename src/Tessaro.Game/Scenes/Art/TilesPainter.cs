namespace Tessaro.Game.Scenes.Art;

/// <summary>
/// Paints tile faces and backs: style 1 "classic" (ivory or graphite, engraved bar, brass pin, round
/// pips) and style 2 "modern" (flat face, pips coloured by number), each in a light and a dark theme.
/// The half showing <c>rightDots</c> is at the bottom of the picture (the picture's last rows).
/// </summary>
public static class TilesPainter
{
    /// <summary>Pixels per board unit; a tile is 65 × 130 units.</summary>
    public const int PixelsPerUnit = 2;

    public const int Width = 65 * PixelsPerUnit;
    public const int Height = 130 * PixelsPerUnit;

    private const float inset = 2f;
    private const float shadowDrop = 4f;
    private const float radius = 12f;

    private static readonly Rgb black = new(0, 0, 0);

    // On the night table a dark tile shows by a light edge, wide enough to read at a glance.
    private static readonly Rgb darkEdge = Rgb.Hex("#A9B4C2");
    private const float darkEdgeWidth = 3f;
    private const float lightEdgeWidth = 1.5f;

    private static readonly Rgb[] modernPips =
    [
        Rgb.Hex("#000000"),
        Rgb.Hex("#E74C3C"),
        Rgb.Hex("#F39C12"),
        Rgb.Hex("#F1C40F"),
        Rgb.Hex("#27AE60"),
        Rgb.Hex("#2E86DE"),
        Rgb.Hex("#8E44AD"),
    ];

    // The same hues lifted for the night table, so every pip stands out from it as well as from the face.
    private static readonly Rgb[] modernPipsDark =
    [
        Rgb.Hex("#FFFFFF"),
        Rgb.Hex("#FF6F61"),
        Rgb.Hex("#FFA94D"),
        Rgb.Hex("#FFD43B"),
        Rgb.Hex("#51CF66"),
        Rgb.Hex("#5CA8FF"),
        Rgb.Hex("#C38BEF"),
    ];

    // Pip centres on a 3 × 3 grid (column, row from the top), per pip count.
    private static readonly (int Col, int Row)[][] layouts =
    [
        [],
        [(1, 1)],
        [(0, 0), (2, 2)],
        [(0, 0), (1, 1), (2, 2)],
        [(0, 0), (2, 0), (0, 2), (2, 2)],
        [(0, 0), (2, 0), (1, 1), (0, 2), (2, 2)],
        [(0, 0), (2, 0), (0, 1), (2, 1), (0, 2), (2, 2)],
    ];

    public static TilesCanvas Face(int rightDots, int leftDots, int style, bool dark)
    {
        var canvas = Body(style == 2
            ? (dark ? (Rgb.Hex("#2B2F36"), Rgb.Hex("#2B2F36"), darkEdge) : (Rgb.Hex("#FBFAF6"), Rgb.Hex("#FBFAF6"), Rgb.Hex("#D8D2C4")))
            : (dark ? (Rgb.Hex("#383D46"), Rgb.Hex("#23262C"), darkEdge) : (Rgb.Hex("#FFFDF7"), Rgb.Hex("#ECE5D2"), Rgb.Hex("#B9AE95"))),
            dark ? darkEdgeWidth : lightEdgeWidth);

        var (x, y, w, h) = BodyRect();
        if (style != 2)
        {
            // Engraved bar: a dark groove with a lit lower lip.
            var groove = dark ? Rgb.Hex("#121418") : Rgb.Hex("#8C8270");
            var lip = dark ? Rgb.Hex("#4C525D") : Rgb.Hex("#FFFFFF");
            canvas.RoundedRect(x + 12f, y + h / 2f - 1.5f, w - 24f, 3f, 1.5f, groove, groove);
            canvas.RoundedRect(x + 12f, y + h / 2f + 1.5f, w - 24f, 1.2f, 0.6f, lip, lip, 0.7f);
        }
        else
        {
            var seam = dark ? Rgb.Hex("#3C424D") : Rgb.Hex("#E4DFD3");
            canvas.RoundedRect(x + 18f, y + h / 2f - 1f, w - 36f, 2f, 1f, seam, seam);
        }

        Pips(canvas, leftDots, x, y, w, h / 2f, style, dark);
        Pips(canvas, rightDots, x, y + h / 2f, w, h / 2f, style, dark);

        if (style != 2)
        {
            canvas.Circle(x + w / 2f + 0.8f, y + h / 2f + 1f, 5.5f, black, 0.35f, 1.2f);
            canvas.Ball(x + w / 2f, y + h / 2f, 5f, Rgb.Hex("#F6DC8A"), Rgb.Hex("#8E6A1E"));
        }

        return canvas;
    }

    public static TilesCanvas Back(int style, bool dark)
    {
        var (top, bottom) = (style, dark) switch
        {
            (2, false) => (Rgb.Hex("#34508C"), Rgb.Hex("#1F2F5C")),
            (2, true) => (Rgb.Hex("#22325E"), Rgb.Hex("#131C3A")),
            (_, false) => (Rgb.Hex("#983341"), Rgb.Hex("#5E1C25")),
            _ => (Rgb.Hex("#62222B"), Rgb.Hex("#3A1218")),
        };
        var canvas = Body((top, bottom, dark ? darkEdge : bottom.Shade(-0.35f)), dark ? darkEdgeWidth : lightEdgeWidth);
        var (x, y, w, h) = BodyRect();

        // A thin lighter frame inside the edge.
        canvas.RoundedRect(x + 7f, y + 7f, w - 14f, h - 14f, radius - 5f, top.Shade(0.25f), bottom.Shade(0.25f));
        canvas.RoundedRect(x + 9f, y + 9f, w - 18f, h - 18f, radius - 6f, top, bottom);

        // The embossed "T" mark: shadow below right, light above left, then the face of the mark.
        var cx = x + w / 2f;
        var cy = y + h / 2f;
        Mark(canvas, cx + 1.5f, cy + 1.5f, bottom.Shade(-0.45f), 1f);
        Mark(canvas, cx - 1.2f, cy - 1.2f, top.Shade(0.45f), 0.8f);
        Mark(canvas, cx, cy, Rgb.Lerp(top, bottom, 0.5f).Shade(0.12f), 1f);
        return canvas;
    }

    private static void Mark(TilesCanvas canvas, float cx, float cy, Rgb color, float opacity)
    {
        canvas.RoundedRect(cx - 22f, cy - 26f, 44f, 11f, 4f, color, color, opacity);
        canvas.RoundedRect(cx - 5.5f, cy - 20f, 11f, 46f, 4f, color, color, opacity);
    }

    private static (float X, float Y, float W, float H) BodyRect() =>
        (inset, inset, Width - 2f * inset - shadowDrop / 2f, Height - 2f * inset - shadowDrop);

    private static TilesCanvas Body((Rgb Top, Rgb Bottom, Rgb Rim) colors, float rim)
    {
        var canvas = new TilesCanvas(Width, Height);
        var (x, y, w, h) = BodyRect();
        canvas.RoundedRect(x + 1.5f, y + shadowDrop, w, h, radius, black, black, 0.4f, 2.5f);
        canvas.RoundedRect(x, y, w, h, radius, colors.Rim, colors.Rim);
        canvas.RoundedRect(x + rim, y + rim, w - (2 * rim), h - (2 * rim), radius - rim, colors.Top, colors.Bottom);
        return canvas;
    }

    /// <summary>The pixel centres of the pips of a half showing <paramref name="count"/> (the top half shows the left dots).</summary>
    public static IEnumerable<(float X, float Y)> PipCentres(int count, bool topHalf)
    {
        var (x, y, w, h) = BodyRect();
        return PipCentres(count, x, topHalf ? y : y + h / 2f, w, h / 2f);
    }

    /// <summary>The pixel a tile's edge is drawn at, halfway down its left side.</summary>
    public static (int X, int Y) EdgePixel(bool dark)
    {
        var (x, y, _, h) = BodyRect();
        return ((int)(x + (dark ? darkEdgeWidth : lightEdgeWidth) / 2f), (int)(y + h / 2f));
    }

    private static IEnumerable<(float X, float Y)> PipCentres(int count, float x, float y, float w, float h)
    {
        var margin = 15f * PixelsPerUnit;
        var stepX = (w - 2f * margin) / 2f;
        var stepY = (h - 2f * margin) / 2f;
        return layouts[count].Select(p => (x + margin + p.Col * stepX, y + margin + p.Row * stepY));
    }

    private static void Pips(TilesCanvas canvas, int count, float x, float y, float w, float h, int style, bool dark)
    {
        var pipRadius = 5.2f * PixelsPerUnit;
        foreach (var (px, py) in PipCentres(count, x, y, w, h))
        {
            if (style == 2)
            {
                canvas.Circle(px, py, pipRadius, dark ? modernPipsDark[count] : modernPips[count]);
            }
            else if (dark)
            {
                canvas.Circle(px + 0.6f, py + 0.8f, pipRadius, black, 0.5f, 1f);
                canvas.Ball(px, py, pipRadius, Rgb.Hex("#FFFDF4"), Rgb.Hex("#C9BFA6"));
            }
            else
            {
                // Drilled look: a lit rim below, then the dark pip.
                canvas.Circle(px, py + 1f, pipRadius, Rgb.Hex("#FFFFFF"), 0.8f);
                canvas.Ball(px, py, pipRadius, Rgb.Hex("#0C0C0C"), Rgb.Hex("#3A3A3A"));
            }
        }
    }
}

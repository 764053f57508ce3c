/*
 * Draws the shared pictures of the menus and screens and keeps them for the life of the process.
 * Each property reads a Lazy whose factory runs on first use, paints an ArtCanvas and wraps the
 * pixels in a named ArtImage. Felt makes four of the pictures from a base colour, sine patterns
 * and TileNoise; the others are built from shapes. Nothing depends on the clock or on a random
 * source, so the same pictures come out on each run.
 */
using static Tessaro.Game.Scenes.Art.ArtCanvas;

namespace Tessaro.Game.Scenes.Art;

/// <summary>Pictures of the menus and screens, drawn in code once per process.</summary>
public static class ShellArt
{
    /// <summary>
    /// Names must differ between pictures, since the texture caches look them up by name alone.
    /// </summary>
    private static readonly Lazy<ArtImage> feltLight = new(() => Felt("FeltLight", Rgba.Hex("#1E6B45"), 0.05f, 256, 256, vignette: false));
    private static readonly Lazy<ArtImage> feltDark = new(() => Felt("FeltDark", Rgba.Hex("#10263A"), 0.03f, 256, 256, vignette: false));
    /// <summary>
    /// Neither 360 nor 540 is a multiple of 16, so the table pictures do not tile; they are meant
    /// to be shown whole.
    /// </summary>
    private static readonly Lazy<ArtImage> tableLight = new(() => Felt("TableLight", Rgba.Hex("#1E6B45"), 0.05f, 360, 540, vignette: true));
    private static readonly Lazy<ArtImage> tableDark = new(() => Felt("TableDark", Rgba.Hex("#10263A"), 0.03f, 360, 540, vignette: true));
    private static readonly Lazy<ArtImage> vignette = new(MakeVignette);
    private static readonly Lazy<ArtImage> avatar = new(MakeDefaultAvatar);
    private static readonly Lazy<ArtImage> coin = new(MakeCoin);
    private static readonly Lazy<ArtImage> logo = new(MakeLogo);
    private static readonly Lazy<ArtImage> spinner = new(MakeSpinner);

    /// <summary>A tile of felt that repeats seamlessly (the board's background).</summary>
    public static ArtImage FeltLight => feltLight.Value;
    public static ArtImage FeltDark => feltDark.Value;
    public static ArtImage Vignette => vignette.Value;

    /// <summary>The whole table as one picture, half the canvas's resolution, vignette included (menu backdrops).</summary>
    public static ArtImage TableLight => tableLight.Value;
    public static ArtImage TableDark => tableDark.Value;
    public static ArtImage DefaultAvatar => avatar.Value;
    public static ArtImage Coin => coin.Value;
    public static ArtImage Logo => logo.Value;
    public static ArtImage Spinner => spinner.Value;

    // Felt: the base colour with a fine cross weave and a soft mottling. Both are periodic over a
    // square picture whose side is a multiple of 16, so that one tiles without seams.
    private static ArtImage Felt(string name, Rgba baseColor, float contrast, int width, int height, bool vignette)
    {
        var canvas = new ArtCanvas(width, height);
        var noise = new TileNoise(width, height, 16, 91);
        canvas.Shade((x, y) =>
        {
            // The weave repeats every 4 pixels and the diagonal every 8, so both fit a side of 256
            // a whole number of times.
            float weave = MathF.Sin(2 * MathF.PI * x / 4) * MathF.Sin(2 * MathF.PI * y / 4);
            float diagonal = MathF.Sin(2 * MathF.PI * (x + y) / 8);
            float mottle = noise.Sample(x, y) - 0.5f;
            // At pixel centres the weave stays within ±0.5, the diagonal within ±1 and the mottle
            // within ±0.5, so the bracket stays within ±1.3. A contrast of 0.05 thus changes
            // brightness by at most 6.5 percent.
            float k = 1 + contrast * (0.6f * weave + 0.3f * diagonal + 1.4f * mottle);
            // This is the parameter, which hides the static field of the same name. The darkening
            // takes the corners down to 55 percent.
            if (vignette)
            {
                k *= 1 - 0.45f * Edge(x / width, y / height);
            }

            return baseColor.Scale(k);
        });
        return ArtImage.From(name, canvas);
    }

    // 0 in the middle, rising smoothly to 1 in the corners.
    private static float Edge(float u, float v)
    {
        float dx = (u - 0.5f) * 2, dy = (v - 0.5f) * 2;
        // Dividing by the root of 2 makes a corner exactly 1, whatever the picture's proportions.
        // Up to 0.45 nothing darkens; the middle of a side, at 0.71, comes out near 0.45 after
        // smoothing.
        float r = MathF.Sqrt(dx * dx + dy * dy) / MathF.Sqrt(2);
        float t = Math.Clamp((r - 0.45f) / 0.55f, 0, 1);
        return t * t * (3 - 2 * t);
    }

    private static ArtImage MakeVignette()
    {
        const int size = 256;
        var canvas = new ArtCanvas(size, size);
        canvas.Shade((x, y) =>
        {
            // Black with alpha rising to 0.5 in the corners, to be laid over other pictures,
            // whereas Felt darkens its own colour.
            return new Rgba(0, 0, 0, 0.5f * Edge(x / size, y / size));
        });
        return ArtImage.From("Vignette", canvas);
    }

    private static ArtImage MakeDefaultAvatar()
    {
        const int size = 256;
        var canvas = new ArtCanvas(size, size);
        var light = Rgba.Hex("#F8C471");
        var deep = Rgba.Hex("#F39C12");
        canvas.Paint(Circle(128, 128, 126), (_, y) => light.Mix(deep, y / size));
        var figure = Rgba.Hex("#FFF8EC");
        canvas.Paint(Circle(128, 104, 46), figure);
        // The shoulders reach down to 310, past the picture's 256 rows and outside the disc.
        canvas.Paint(Ellipse(128, 236, 86, 74), figure);
        // Has to follow the figure, because it trims the shoulders to the disc. It also thins the
        // disc's own edge again: coverage of 0.5 ends as alpha 0.25.
        canvas.Clip(Circle(128, 128, 126));
        return ArtImage.From("DefaultAvatar", canvas);
    }

    private static ArtImage MakeCoin()
    {
        const int size = 128;
        var canvas = new ArtCanvas(size, size);
        var rim = Rgba.Hex("#B7860B");
        var gold = Rgba.Hex("#F7CA3E");
        var deep = Rgba.Hex("#E0A800");
        // Painted first and set lower, so that a darker edge shows beneath the coin: it ends at
        // 128, the rim above it at 122.
        canvas.Paint(Circle(64, 66, 62), rim.Scale(0.8f));
        canvas.Paint(Circle(64, 62, 60), rim);
        // The gradient runs along the diagonal, from gold at the top left to the deeper tone at
        // the bottom right.
        canvas.Paint(Circle(64, 62, 50), (x, y) => gold.Mix(deep, Math.Clamp((x + y) / (2f * size), 0, 1)));
        canvas.Paint(Ring(64, 62, 44, 3), rim.WithAlpha(0.6f));
        var mark = Rgba.Hex("#8A6508");
        canvas.Paint(Union(RoundedBox(64, 42, 22, 6, 2), RoundedBox(64, 66, 7, 26, 2)), mark);
        canvas.Paint(Ellipse(46, 36, 14, 8), Rgba.White.WithAlpha(0.35f));
        return ArtImage.From("Coin", canvas);
    }

    // An upright double five: the game's mark on the splash and the menu.
    private static ArtImage MakeLogo()
    {
        const int w = 160, h = 300;
        var canvas = new ArtCanvas(w, h);
        canvas.Paint(RoundedBox(84, 156, 70, 140, 20), new Rgba(0, 0, 0, 0.3f));
        // The body of the tile, over a shadow shifted by 4 and 6. The lighter face painted next
        // ends 7 pixels above its lower edge but only 1 below its upper edge, which makes the tile
        // look thick.
        canvas.Paint(RoundedBox(80, 150, 70, 140, 20), Rgba.Hex("#D9D2C0"));
        canvas.Paint(RoundedBox(80, 147, 67, 136, 18), (_, y) => Rgba.Hex("#FFFDF6").Mix(Rgba.Hex("#F1EBDC"), y / h));
        canvas.Paint(RoundedBox(80, 150, 52, 2.5f, 2), Rgba.Hex("#9A927E"));
        canvas.Paint(Circle(80, 150, 6), Rgba.Hex("#C9A227"));
        var pip = Rgba.Hex("#2D3436");
        // Centres of the two halves, either side of the bar at 150; the five offsets are added to
        // each.
        foreach (float half in new[] { 80f, 218f })
        {
            foreach (var (dx, dy) in new[] { (-30f, -36f), (30f, -36f), (0f, 0f), (-30f, 36f), (30f, 36f) })
            {
                canvas.Paint(Circle(80 + dx, half + dy, 11), pip);
            }
        }

        return ArtImage.From("Logo", canvas);
    }

    // Eight small tiles on a ring, fading round; the loading overlay spins it.
    private static ArtImage MakeSpinner()
    {
        const int size = 128;
        var canvas = new ArtCanvas(size, size);
        for (int i = 0; i < 8; i++)
        {
            float angle = i * MathF.PI / 4;
            // Tile centres lie 44 from the middle and the tiles extend 14 further, so they reach
            // 58 and stay within the half-width of 64 as the picture turns.
            float cx = 64 + 44 * MathF.Cos(angle), cy = 64 + 44 * MathF.Sin(angle);
            float ux = MathF.Cos(angle), uy = MathF.Sin(angle);
            float vx = -uy, vy = ux;
            (float, float) P(float a, float b) => (cx + ux * a + vx * b, cy + uy * a + vy * b);
            var tile = Polygon(P(-14, -8), P(14, -8), P(14, 8), P(-14, 8));
            // Alpha climbs from 0.25 for the first tile to 1 for the eighth. With y pointing down
            // the tiles run clockwise, and the brightest ends up next to the faintest.
            canvas.Paint(tile, Rgba.White.WithAlpha(0.25f + 0.75f * i / 7f));
        }
        return ArtImage.From("Spinner", canvas);
    }

    // Value noise on a lattice that wraps at the picture's edge.
    private sealed class TileNoise
    {
        private readonly float[] lattice;
        private readonly int cellsX;
        private readonly int cellsY;
        private readonly float cellSize;

        public TileNoise(int width, int height, float cellSize, uint seed)
        {
            this.cellSize = cellSize;
            // Rounded up, so a partial cell still has lattice points: 360 / 16 gives 23. The noise
            // then repeats after 368 pixels, and matches the picture's edge just when the side is
            // a multiple of the cell size.
            cellsX = (int)MathF.Ceiling(width / cellSize);
            cellsY = (int)MathF.Ceiling(height / cellSize);
            lattice = new float[cellsX * cellsY];
            uint s = seed;
            for (int i = 0; i < lattice.Length; i++)
            {
                // A simple generator that relies on uint arithmetic wrapping round; the same seed
                // gives the same lattice.
                s = s * 1664525u + 1013904223u;
                // Dropping the low 8 bits leaves 24, and dividing by 2 to the 24th gives a value
                // from 0 up to, but not including, 1.
                lattice[i] = (s >> 8) / 16777216f;
            }
        }

        public float Sample(float x, float y)
        {
            float gx = x / cellSize, gy = y / cellSize;
            int x0 = (int)MathF.Floor(gx), y0 = (int)MathF.Floor(gy);
            // Smoothed fractions have no slope at the lattice points, which hides the cell borders
            // that plain linear blending would show.
            float fx = Smooth(gx - x0), fy = Smooth(gy - y0);
            // The second remainder handles negative indices: with 16 cells, 16 wraps to 0 and -1
            // to 15.
            float At(int i, int j) => lattice[(((j % cellsY) + cellsY) % cellsY) * cellsX + (((i % cellsX) + cellsX) % cellsX)];
            // Blends along x on the rows above and below the point, then between these two along
            // y.
            float top = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * fx;
            float bottom = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * fx;
            return top + (bottom - top) * fy;
        }

        private static float Smooth(float t) => t * t * (3 - 2 * t);
    }
}

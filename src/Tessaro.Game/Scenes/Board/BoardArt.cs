/*
 * Paints the board's pictures in code, with no image files read here, and hands out shared
 * textures. Each picture sits behind a Lazy, so its painter runs when a property or method here
 * first asks for it, and later calls get the same Texture. The felt is computed pixel by pixel
 * into an RGBA buffer, while the other painters draw shapes on a TilesCanvas in back-to-front
 * order and wrap its pixels in a Texture.
 */
using Tessaro.Engine.Pictures;
using Tessaro.Game.Scenes.Art;

namespace Tessaro.Game.Scenes.Board;

/// <summary>The board's own pictures, painted once per process: table, targets, turn-timer arcs, avatars, camera icons.</summary>
public static class BoardArt
{
    private static readonly Lazy<Texture> lightTable = new(() => Table(Rgb.Hex("#1E6B45"), 1f));
    private static readonly Lazy<Texture> darkTable = new(() => Table(Rgb.Hex("#10263A"), 0.6f));
    private static readonly Lazy<Texture> target = new(Target);
    private static readonly Lazy<Texture> timerArc = new(TimerArc);
    private static readonly Lazy<Texture> defaultAvatar = new(() => Portrait(Rgb.Hex("#F39C12"), Rgb.Hex("#FFF8EC"), Rgb.Hex("#FFF8EC"), hair: null));
    /// <summary>
    /// One Lazy holds the whole array, so asking for any CPU portrait paints all three.
    /// </summary>
    private static readonly Lazy<Texture[]> cpuAvatars = new(() =>
    [
        Portrait(Rgb.Hex("#8E44AD"), Rgb.Hex("#F1C27D"), Rgb.Hex("#2C3E50"), Rgb.Hex("#5D3A1A")),
        Portrait(Rgb.Hex("#2E86DE"), Rgb.Hex("#C68642"), Rgb.Hex("#ECEFF4"), Rgb.Hex("#111111")),
        Portrait(Rgb.Hex("#27AE60"), Rgb.Hex("#8D5524"), Rgb.Hex("#F39C12"), Rgb.Hex("#3B2F2F")),
    ]);
    private static readonly Lazy<Texture> autoCamera = new(() => CameraIcon(manual: false));
    private static readonly Lazy<Texture> manualCamera = new(() => CameraIcon(manual: true));

    /// <summary>
    /// Only the asked-for felt is painted; the other theme costs nothing until it is first shown.
    /// </summary>
    public static Texture TableFor(bool dark) => dark ? darkTable.Value : lightTable.Value;

    public static Texture TargetSprite => target.Value;

    /// <summary>One fifth of a ring, starting at the top; turned by 72° per segment.</summary>
    public static Texture TimerArcSprite => timerArc.Value;

    public static Texture DefaultAvatar => defaultAvatar.Value;

    /// <summary>
    /// The index runs from 0 to 2, in the order of the array above; any other value throws.
    /// </summary>
    public static Texture CpuAvatar(int index) => cpuAvatars.Value[index];

    public static Texture AutoCameraSprite => autoCamera.Value;

    public static Texture ManualCameraSprite => manualCamera.Value;

    // Felt: the base colour, a faint weave and a soft vignette; painted at half the canvas size.
    private static Texture Table(Rgb felt, float contrast)
    {
        const int w = 360;
        const int h = 540;
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var dx = (x - w / 2f) / (w / 2f);
                var dy = (y - h / 2f) / (h / 2f);
                // Full brightness at the centre, falling to 0.65 in the corners: there the squares
                // add up to about 2, times 0.55 gives 1.1, and Min holds it at 1. The middle of an
                // edge keeps about 0.81.
                var vignette = 1f - 0.35f * MathF.Min(1f, (dx * dx + dy * dy) * 0.55f);
                // Integer division groups pixels into 3 by 3 squares that are lighter and darker
                // in turn, like a chessboard.
                var weave = ((x / 3 + y / 3) % 2 == 0 ? 0.025f : -0.025f) * contrast;
                // A fixed hash of the position, so the grain is the same on each run. The products
                // may wrap past the int range, but the mask keeps the result between 0 and 15.
                var grain = (((x * 73856093) ^ (y * 19349663)) & 15) / 15f * 0.02f * contrast;
                var f = vignette * (1f + weave + grain);
                var i = (y * w + x) * 4;
                // The clamp keeps the cast to byte from wrapping if a bright felt is scaled past
                // 255.
                rgba[i] = (byte)Math.Clamp(felt.R * f, 0f, 255f);
                rgba[i + 1] = (byte)Math.Clamp(felt.G * f, 0f, 255f);
                rgba[i + 2] = (byte)Math.Clamp(felt.B * f, 0f, 255f);
                rgba[i + 3] = 255;
            }
        }

        return new Texture(w, h, rgba, contrast < 1f ? "table-dark" : "table-light");
    }

    // White so the tint colours it: a translucent disc with a solid ring.
    private static Texture Target()
    {
        var c = new TilesCanvas(168, 168);
        var white = new Rgb(255, 255, 255);
        c.Circle(84f, 84f, 78f, white, 0.28f);
        c.Arc(84f, 84f, 70f, 80f, 0f, 360f, white);
        return new Texture(c.Width, c.Height, c.Rgba, "target");
    }

    private static Texture TimerArc()
    {
        var c = new TilesCanvas(128, 128);
        // An arc of 64° starting at 4° leaves 4° free at both ends of its 72° share, so five
        // turned copies show gaps of 8° between them.
        c.Arc(64f, 64f, 52f, 62f, 4f, 64f, new Rgb(255, 255, 255));
        return new Texture(c.Width, c.Height, c.Rgba, "timer-arc");
    }

    private static Texture Portrait(Rgb disc, Rgb skin, Rgb shirt, Rgb? hair)
    {
        var c = new TilesCanvas(128, 128);
        c.Circle(64f, 64f, 62f, disc);
        c.Circle(64f, 64f, 58f, disc.Shade(0.18f));
        c.Shape(0f, 78f, 128f, 128f, (x, y) =>
        {
            // Shoulders: the lower part of an ellipse, kept inside the disc.
            var ex = (x - 64f) / 40f;
            var ey = (y - 122f) / 36f;
            var inDisc = (x - 64f) * (x - 64f) + (y - 64f) * (y - 64f) <= 58f * 58f;
            return inDisc && ex * ex + ey * ey <= 1f ? 1f : 0f;
        }, shirt);
        if (hair is { } h)
        {
            // Hair goes on before the face and sits 6 higher with a radius 4 larger, so the face
            // covers all but a cap on top and a thin edge at the sides.
            c.Circle(64f, 50f, 25f, h);
        }

        c.Circle(64f, 56f, 21f, skin);
        return new Texture(c.Width, c.Height, c.Rgba, "avatar");
    }

    private static Texture CameraIcon(bool manual)
    {
        var c = new TilesCanvas(96, 96);
        var cream = Rgb.Hex("#FFF8EC");
        var accent = Rgb.Hex("#F39C12");
        c.Circle(48f, 48f, 46f, Rgb.Hex("#2D3436"), 0.75f);
        if (manual)
        {
            // Four arrows: the board follows the finger.
            c.RoundedRect(44f, 18f, 8f, 60f, 3f, cream, cream);
            c.RoundedRect(18f, 44f, 60f, 8f, 3f, cream, cream);
            foreach (var (x, y) in new[] { (48f, 14f), (48f, 82f), (14f, 48f), (82f, 48f) })
            {
                c.Circle(x, y, 7f, accent);
            }
        }
        else
        {
            // A viewfinder: the camera frames the board itself.
            c.Arc(48f, 48f, 24f, 30f, 0f, 360f, cream);
            c.Circle(48f, 48f, 9f, accent);
            foreach (var start in new[] { 315f, 45f, 135f, 225f })
            {
                // Each arc starts 15° after a diagonal and spans 60°, so 315 gives 330° to 390°,
                // centred on 0°, with 30° open around each diagonal.
                c.Arc(48f, 48f, 34f, 40f, start + 15f, 60f, cream);
            }
        }

        return new Texture(c.Width, c.Height, c.Rgba, manual ? "camera-manual" : "camera-auto");
    }
}

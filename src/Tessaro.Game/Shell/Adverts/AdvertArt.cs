/*
 * Paints the house adverts' backgrounds and keeps each finished picture for the life of the
 * process. Banner and Card ask Get by name, and Gradient runs only when a name is first wanted.
 */
using Tessaro.Game.Scenes.Art;
using Tessaro.Game.Shell.Adverts;
using static Tessaro.Game.Scenes.Art.ArtCanvas;

namespace Tessaro.Game.Shell.Adverts;

/// <summary>The backgrounds of the house adverts: a diagonal gradient with soft light spots and a faint pip pattern.</summary>
public static class AdvertArt
{
    public const int BannerWidth = 360;
    public const int BannerHeight = 45;
    public const int CardWidth = 300;
    public const int CardHeight = 180;

    private static readonly Dictionary<string, Lazy<ArtImage>> images = new(StringComparer.Ordinal);

    /// <summary>
    /// The prefix keeps a creative's banner and card apart in the shared dictionary.
    /// </summary>
    public static ArtImage Banner(HouseCreative creative) => Get("AdBanner" + creative.Key, () => Gradient("AdBanner" + creative.Key, creative, BannerWidth, BannerHeight, 0));

    public static ArtImage Card(HouseCreative creative) => Get("AdCard" + creative.Key, () => Gradient("AdCard" + creative.Key, creative, CardWidth, CardHeight, 22));

    private static ArtImage Get(string name, Func<ArtImage> make)
    {
        // The lock is held while painting too, so a second caller waits for the finished picture.
        // If painting throws, Lazy keeps the exception and rethrows it for that name.
        lock (images)
        {
            if (!images.TryGetValue(name, out var image))
            {
                image = new Lazy<ArtImage>(make);
                images.Add(name, image);
            }
            return image.Value;
        }
    }

    private static ArtImage Gradient(string name, HouseCreative creative, int w, int h, float topRadius)
    {
        var canvas = new ArtCanvas(w, h);
        var from = Rgba.Hex(creative.From);
        var to = Rgba.Hex(creative.To);
        canvas.Shade((x, y) => from.Mix(to, Math.Clamp((x / w * 0.45f) + (y / h * 0.55f), 0, 1)));
        float unit = MathF.Min(w, h);
        canvas.Paint(Circle(w * 0.82f, h * 0.2f, unit * 0.55f), Rgba.White.WithAlpha(0.10f));
        canvas.Paint(Circle(w * 0.12f, h * 0.95f, unit * 0.4f), Rgba.White.WithAlpha(0.07f));
        // Dot spacing follows the shorter side: 9.9 on a banner 45 high, 39.6 on a card 180 high,
        // giving five rows on both.
        float step = unit * 0.22f;
        for (float y = step / 2; y < h; y += step)
        {
            for (float x = step / 2; x < w; x += step)
            {
                canvas.Paint(Circle(x, y, step * 0.09f), Rgba.White.WithAlpha(0.08f));
            }
        }

        if (topRadius > 0)
        {
            // The square-cornered box covers y from 90 to 180 on a card, so only the corners of
            // the other half stay rounded.
            canvas.Clip(Union(RoundedBox(w / 2f, h / 2f, w / 2f, h / 2f, topRadius), RoundedBox(w / 2f, h * 0.75f, w / 2f, h / 4f, 0)));
        }

        return ArtImage.From(name, canvas);
    }
}

using Tessaro.Engine.Pictures;
using Tessaro.Game.Match;

namespace Tessaro.Game.Scenes.Art;

/// <summary>
/// The four tile art lists (light and dark theme, styles 1 and 2): picture 0 is the back, picture i + 1
/// the face of tile i of the set order. Painted once per process and shared; the pictures never change.
/// </summary>
public static class TilesArt
{
    private static readonly Lazy<List<Texture>>[] lists =
    [
        new(() => Paint(1, dark: false)),
        new(() => Paint(2, dark: false)),
        new(() => Paint(1, dark: true)),
        new(() => Paint(2, dark: true)),
    ];

    /// <summary>Starts painting all four lists on worker threads; a list asked for before it is done waits for it.</summary>
    public static void PaintAhead()
    {
        foreach (var list in lists)
        {
            _ = Task.Run(() => list.Value);
        }
    }

    public static List<Texture> LightStyle1 => lists[0].Value;

    public static List<Texture> LightStyle2 => lists[1].Value;

    public static List<Texture> DarkStyle1 => lists[2].Value;

    public static List<Texture> DarkStyle2 => lists[3].Value;

    private static List<Texture> Paint(int style, bool dark)
    {
        var theme = dark ? "dark" : "light";
        var set = DominoSet.Create();
        var list = new List<Texture>(set.Length + 1) { ToTexture(TilesPainter.Back(style, dark), $"tile-back-{theme}-{style}") };
        foreach (var tile in set)
        {
            list.Add(ToTexture(TilesPainter.Face(tile.rightDots, tile.leftDots, style, dark), $"tile-{tile.name}-{theme}-{style}"));
        }

        return list;
    }

    private static Texture ToTexture(TilesCanvas canvas, string name) => new(canvas.Width, canvas.Height, canvas.Rgba, name);
}

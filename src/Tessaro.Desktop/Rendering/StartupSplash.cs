using System.Numerics;
using Raylib_cs;

namespace Tessaro.Desktop.Rendering;

/// <summary>
/// The picture the window shows the moment it opens, while the server starts and the game builds its
/// screens: the game's own splash (table, tile, name) drawn straight with raylib, so the game's splash
/// takes over without a visible change.
/// </summary>
public static class StartupSplash
{
    private static readonly Color lightTable = new(0x1E, 0x6B, 0x45, 0xFF);
    private static readonly Color darkTable = new(0x10, 0x26, 0x3A, 0xFF);
    private static readonly Color ink = new(0xFF, 0xF8, 0xEC, 0xFF);
    private static readonly Color ivory = new(0xF8, 0xF4, 0xE8, 0xFF);
    private static readonly Color pip = new(0x2D, 0x34, 0x36, 0xFF);

    /// <summary>Draws and shows one frame.</summary>
    public static void Show(FontCache fonts, bool dark)
    {
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        var (x, y, w, h) = box.CanvasArea;
        var table = dark ? darkTable : lightTable;
        Raylib.DrawRectangle((int)x, (int)y, (int)MathF.Ceiling(w), (int)MathF.Ceiling(h), table);
        Tile(box);
        Text(fonts, box, "TESSARO", 500, 80, Game.Scenes.UiKit.TitleSize + 16, true, ink);
        Text(fonts, box, "ALL FIVES DOMINOES", 436, 40, Game.Scenes.UiKit.BodySize, false, ink with { A = 190 });
        Raylib.EndDrawing();
    }

    // The double six of the logo: canvas centre (360, 690), 112 × 224 units.
    private static void Tile(Letterbox box)
    {
        var corner = box.CanvasToWindow(new Vector2(304, 802));
        var size = new Vector2(112, 224) * box.Scale;
        Raylib.DrawRectangleRounded(new Rectangle(corner.X, corner.Y + (4 * box.Scale), size.X, size.Y), 0.12f, 8, new Color(0, 0, 0, 90));
        Raylib.DrawRectangleRounded(new Rectangle(corner, size), 0.12f, 8, ivory);
        Raylib.DrawRectangle((int)(corner.X + (14 * box.Scale)), (int)(corner.Y + (111 * box.Scale)), (int)(84 * box.Scale), Math.Max(1, (int)(2 * box.Scale)), new Color(0x9A, 0x93, 0x80, 0xFF));
        foreach (var half in new[] { 0f, 112f })
        {
            foreach (var (px, py) in new[] { (32f, 26f), (80f, 26f), (56f, 55f), (32f, 84f), (80f, 84f) })
            {
                var centre = corner + (new Vector2(px, py + half) * box.Scale);
                Raylib.DrawCircleV(centre, 9 * box.Scale, pip);
            }
        }
    }

    private static void Text(FontCache fonts, Letterbox box, string text, float canvasY, float height, float size, bool bold, Color color)
    {
        var pixels = size * box.Scale;
        var font = fonts.Get(bold, pixels);
        fonts.UseFilterFor(font, pixels);
        var width = Raylib.MeasureTextEx(font, text, pixels, 0).X;
        var top = box.CanvasToWindow(new Vector2(0, canvasY + (height / 2)));
        var at = new Vector2(MathF.Round(box.Offset.X + ((Letterbox.CanvasWidth * box.Scale) - width) / 2), MathF.Round(top.Y + ((height * box.Scale) - pixels) / 2));
        Raylib.DrawTextEx(font, text, at, pixels, 0, color);
    }
}

namespace Tessaro.Game.Scenes.Art;

/// <summary>Pixels of one generated picture, RGBA8 with row 0 at the top.</summary>
public sealed record ArtImage(string Name, int Width, int Height, byte[] Rgba)
{
    public static ArtImage From(string name, ArtCanvas canvas) => new(name, canvas.Width, canvas.Height, canvas.ToRgba8());
}

using Tessaro.Engine.Pictures;

namespace Tessaro.Game.Scenes.Art;

/// <summary>Textures of one world made once per generated picture, by its name.</summary>
/// <param name="copyPixels">Whether each texture gets its own pixels rather than sharing the generated ones.</param>
public sealed class ArtTextures(bool copyPixels)
{
    private readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);

    public Texture Get(ArtImage art)
    {
        ArgumentNullException.ThrowIfNull(art);
        if (!textures.TryGetValue(art.Name, out var texture))
        {
            texture = new Texture(art.Width, art.Height, copyPixels ? (byte[])art.Rgba.Clone() : art.Rgba, art.Name);
            textures.Add(art.Name, texture);
        }
        return texture;
    }
}

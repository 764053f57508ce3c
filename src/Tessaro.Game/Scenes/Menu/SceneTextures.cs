using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Game.Scenes.Art;

namespace Tessaro.Game.Scenes.Menu;

/// <summary>Generated pictures of the menu and match screens as textures of one world, made once and shared.</summary>
public sealed class SceneTextures
{
    private readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);

    public static Texture Of(World world, ArtImage art)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(art);
        if (!world.Services.TryGet<SceneTextures>(out var cache))
        {
            cache = new SceneTextures();
            world.Services.Set(cache);
        }
        if (!cache.textures.TryGetValue(art.Name, out var texture))
        {
            texture = new Texture(art.Width, art.Height, art.Rgba, art.Name);
            cache.textures.Add(art.Name, texture);
        }
        return texture;
    }
}

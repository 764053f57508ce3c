using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Game.Scenes.Art;

namespace Tessaro.Game.Scenes.Menu;

/// <summary>Generated pictures of the menu and match screens as textures of one world, made once and shared.</summary>
public sealed class SceneTextures
{
    private readonly ArtTextures textures = new(copyPixels: false);

    public static Texture Of(World world, ArtImage art)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.GetOrAdd(() => new SceneTextures()).textures.Get(art);
    }
}

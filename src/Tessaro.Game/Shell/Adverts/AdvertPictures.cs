/*
 * Turns AdvertArt's pictures into textures through one ArtTextures per instance. Callers use Of to
 * reach the instance held by the world's ScenePictures, so they share its textures.
 */
using Tessaro.Game.Scenes;
using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Game.Scenes.Art;
using Tessaro.Game.Shell.Adverts;

namespace Tessaro.Game.Shell.Adverts;

/// <summary>The house adverts' generated pictures as textures of one world.</summary>
public sealed class AdvertPictures
{
    private readonly ArtTextures textures = new(copyPixels: true);

    public Texture Banner(HouseCreative creative) => Get(AdvertArt.Banner(creative));

    public Texture Card(HouseCreative creative) => Get(AdvertArt.Card(creative));

    public static AdvertPictures Of(World world) => ScenePictures.Of(world).Adverts;

    private Texture Get(ArtImage art) => textures.Get(art);
}

/*
 * Turns the generated house advert pictures into textures, one per picture name and world. Of
 * finds the world's instance among its services or registers a new one; Banner and Card then go
 * through the cache in Get.
 */
using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Game.Scenes.Art;

namespace Tessaro.Game.Scenes.Adverts;

/// <summary>The house adverts' generated pictures as textures of one world.</summary>
public sealed class AdvertPictures
{
    private readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);

    public Texture Banner(HouseCreative creative) => Get(AdvertArt.Banner(creative));

    public Texture Card(HouseCreative creative) => Get(AdvertArt.Card(creative));

    public static AdvertPictures Of(World world)
    {
        if (!world.Services.TryGet<AdvertPictures>(out var pictures))
        {
            pictures = new AdvertPictures();
            world.Services.Set(pictures);
        }
        return pictures;
    }

    private Texture Get(ArtImage art)
    {
        if (!textures.TryGetValue(art.Name, out var texture))
        {
            // The clone keeps the texture's pixels apart from the generated picture's array.
            texture = new Texture(art.Width, art.Height, (byte[])art.Rgba.Clone(), art.Name);
            textures.Add(art.Name, texture);
        }
        return texture;
    }
}

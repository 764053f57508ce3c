using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Game.Scenes.Art;

namespace Tessaro.Game.Scenes.Layouts;

/// <summary>The settings screen's generated pictures as textures of one world.</summary>
public sealed class SettingsPictures
{
    private readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);

    public Texture SwitchOff => Get(SettingsArt.SwitchOff);
    public Texture SwitchOn => Get(SettingsArt.SwitchOn);
    public Texture Lamp => Get(SettingsArt.Lamp);
    public Texture ArrowDown => Get(SettingsArt.ArrowDown);
    public Texture ArrowUp => Get(SettingsArt.ArrowUp);

    public Texture Flag(string token) => Get(SettingsArt.FlagOf(token));

    public Texture Tile(int style, bool dark, int left = 5, int right = 3) => Get(TilePreviewArt.Get(style, dark, left, right));

    public static SettingsPictures Of(World world)
    {
        if (!world.Services.TryGet<SettingsPictures>(out var pictures))
        {
            pictures = new SettingsPictures();
            world.Services.Set(pictures);
        }
        return pictures;
    }

    private Texture Get(ArtImage art)
    {
        if (!textures.TryGetValue(art.Name, out var texture))
        {
            texture = new Texture(art.Width, art.Height, (byte[])art.Rgba.Clone(), art.Name);
            textures.Add(art.Name, texture);
        }
        return texture;
    }
}

/*
 * Turns the settings pictures into textures through one ArtTextures cache per instance. Of returns
 * the instance held by the world's ScenePictures, so the panels and the handler's sprites draw on
 * the same set.
 */
using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Game.Scenes.Art;

namespace Tessaro.Game.Scenes.Settings;

/// <summary>The settings screen's generated pictures as textures of one world.</summary>
public sealed class SettingsPictures
{
    private readonly ArtTextures textures = new(copyPixels: true);

    public Texture SwitchOff => Get(SettingsArt.SwitchOff);
    public Texture SwitchOn => Get(SettingsArt.SwitchOn);
    public Texture Lamp => Get(SettingsArt.Lamp);
    public Texture ArrowDown => Get(SettingsArt.ArrowDown);
    public Texture ArrowUp => Get(SettingsArt.ArrowUp);

    public Texture Flag(string token) => Get(SettingsArt.FlagOf(token));

    /// <summary>
    /// Style is 1 or 2; left and right are pip counts from 0 to 6.
    /// </summary>
    public Texture Tile(int style, bool dark, int left = 5, int right = 3) => Get(TilePreviewArt.Get(style, dark, left, right));

    public static SettingsPictures Of(World world) => ScenePictures.Of(world).Settings;

    private Texture Get(ArtImage art) => textures.Get(art);
}

using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Game.Scenes.Art;
using Tessaro.Game.Scenes.Settings;
using Tessaro.Game.Shell.Adverts;

namespace Tessaro.Game.Scenes;

/// <summary>
/// The generated pictures of one world as textures, each made once: the shell's, the settings
/// screen's, the house adverts' and the menu and match screens' own.
/// </summary>
public sealed class ScenePictures
{
    private readonly ArtTextures screens = new(copyPixels: false);

    public ShellPictures Shell { get; } = new();

    public SettingsPictures Settings { get; } = new();

    public AdvertPictures Adverts { get; } = new();

    /// <summary>A menu or match screen's picture; they share the generated pixels, which nothing paints on.</summary>
    public Texture Screen(ArtImage art) => screens.Get(art);

    /// <summary>The world's pictures: made when the game is installed, or on first use in a world built without it.</summary>
    public static ScenePictures Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.GetOrAdd(() => new ScenePictures());
    }
}

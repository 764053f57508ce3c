using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Game.Scenes.Art;

namespace Tessaro.Game.Scenes;

/// <summary>
/// The generated pictures as textures of one world. They share the generated pixels, which
/// nothing paints on after they are made.
/// </summary>
public sealed class ShellPictures
{
    private readonly ArtTextures textures = new(copyPixels: false);

    public Texture FeltLight => Get(ShellArt.FeltLight);
    public Texture FeltDark => Get(ShellArt.FeltDark);
    public Texture Vignette => Get(ShellArt.Vignette);
    public Texture TableLight => Get(ShellArt.TableLight);
    public Texture TableDark => Get(ShellArt.TableDark);
    public Texture DefaultAvatar => Get(ShellArt.DefaultAvatar);
    public Texture Coin => Get(ShellArt.Coin);
    public Texture Logo => Get(ShellArt.Logo);
    public Texture Spinner => Get(ShellArt.Spinner);

    public Texture Icon(string name) => Get(IconArt.Get(name));

    public static ShellPictures Of(World world) => ScenePictures.Of(world).Shell;

    private Texture Get(ArtImage art) => textures.Get(art);
}

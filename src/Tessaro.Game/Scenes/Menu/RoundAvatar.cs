using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;
using static Tessaro.Game.Scenes.UiKit;

namespace Tessaro.Game.Scenes.Menu;

/// <summary>
/// A player's picture shown round in an accent ring: the picture, a mask in the colour of the ground
/// it sits on (so a square picture without transparency still looks round), and the ring over both.
/// </summary>
public static class RoundAvatar
{
    public static DynamicImage Build(Node parent, float x, float y, float size, Color groundLight, Color groundDark, Texture? picture)
    {
        var world = parent.World;
        var frame = Rect(parent, "AvatarFrame", x, y, size, size);
        float side = size * MenuArt.MaskHole;
        var avatar = Rect(frame, "Avatar", 0, 0, side, side);
        avatar.AddComponent<RawImage>().RaycastTarget = false;
        var fitted = avatar.AddComponent<DynamicImage>();
        fitted.rectWidth = side;
        fitted.rectHeight = side;
        fitted.SetImage(picture);

        var mask = Picture(frame, "Mask", ScenePictures.Of(world).Screen(MenuArt.AvatarMask), 0, 0, size, size, groundLight);
        Themed(mask, groundLight, groundDark);
        Picture(frame, "Ring", ScenePictures.Of(world).Screen(MenuArt.AvatarRing), 0, 0, size, size, Palette.Accent);
        return fitted;
    }
}

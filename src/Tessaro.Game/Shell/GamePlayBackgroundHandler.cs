using Tessaro.Engine;
using Tessaro.Engine.UI;

namespace Tessaro.Game.Shell;

/// <summary>
/// On the board's tiled background picture: the theme sets how densely the picture repeats.
/// With multiplier m, one repeat of the picture spans its pixel size ÷ m canvas units.
/// </summary>
public sealed class GamePlayBackgroundHandler : ThemedElement
{
    public const float DarkMultiplier = 1;
    public const float LightMultiplier = 3;

    /// <summary>The background picture's pixels-per-unit multiplier now in force.</summary>
    public float PixelsPerUnitMultiplier { get; private set; } = 1;

    protected override void Apply(Mode mode) => SetMultiplier(mode == Mode.Dark ? DarkMultiplier : LightMultiplier);

    private void SetMultiplier(float multiplier)
    {
        PixelsPerUnitMultiplier = multiplier;
        if (Node.GetComponent<RawImage>() is not { Texture: { } texture } picture || Node.Rect is not { } rect)
        {
            return;
        }

        picture.UvRect = new UvRect(0, 0, rect.Size.X * multiplier / texture.Width, rect.Size.Y * multiplier / texture.Height);
    }
}

/*
 * Names the screen edge that a banner is created for.
 */
namespace Tessaro.Game.Platform.Adverts;

public enum AdPosition
{
    Bottom,
    Top,
}

namespace Tessaro.Game.Shell;

/// <summary>The entry animation of a screen or panel.</summary>
public enum ScreenAnimations
{
    None = 0,
    MoveScreen = 1,
    ScaleScreen = 2,
}

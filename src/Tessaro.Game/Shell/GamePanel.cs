namespace Tessaro.Game.Shell;

/// <summary>On a panel inside a screen: plays its entry animation each time it becomes visible.</summary>
public sealed class GamePanel : EntryAnimation
{
}

namespace Tessaro.Game.Shell;

/// <summary>On the root of each screen: its name and its entry animation.</summary>
public sealed class GameScreen : EntryAnimation
{
    public GameScreens MyName;
}

namespace Tessaro.Game.Shell;

/// <summary>One screen the manager creates: its name and its template.</summary>
public sealed class Screens
{
    public GameScreens ScreenName;
    public ScreenTemplate GameScreen = null!;
}

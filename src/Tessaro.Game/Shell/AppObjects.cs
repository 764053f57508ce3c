using Tessaro.Engine;
using Tessaro.Game.Match;

namespace Tessaro.Game.Shell;

/// <summary>Reaches the app-wide object that carries <see cref="GameManager"/>, the screen manager and the effects source.</summary>
public static class AppObjects
{
    public static Node? GameManagerNode(World world) => world.FindWithTag(UIManager.Tag);

    public static GameManager? GameManager(World world) => GameManagerNode(world)?.GetComponent<GameManager>();
}

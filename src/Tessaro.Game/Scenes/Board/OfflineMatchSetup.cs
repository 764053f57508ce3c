using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Match;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Scenes.Board;

/// <summary>
/// An offline match board straight into a world, without the menus: the game manager (the world's own
/// if it has one) set to the seats and game type, a canvas, and the match screen with its engine.
/// </summary>
public static class OfflineMatchSetup
{
    public const string CanvasName = "Match Canvas";

    public const string ScreenName = "Offline Game Play Screen";

    /// <param name="screen">Adds what stands for the match screen (its result display) to the screen node.</param>
    public static OfflineDominoesGamePlayManager Build(World world, int seats, string gameType = nameof(GameType.OfflinePlayerVsAI), Action<Node>? screen = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        using var scope = world.Enter();
        var manager = GameManager.Instance ?? new Node("GameManager") { Tag = UIManager.Tag }.AddComponent<GameManager>();
        manager.GameType = gameType;
        manager.NumberOfPlayers = Seats.NumberOfPlayersName(seats);

        var canvas = new Node(CanvasName);
        canvas.AddComponent<Canvas>();
        var screenNode = new Node(ScreenName, canvas);
        screen?.Invoke(screenNode);
        return MatchBoardBuilder.Build(screenNode);
    }
}

using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Match;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Scenes.Board;

/// <summary>
/// An offline match straight into a world, without the menus: for a host's start option, screenshots
/// and demonstrations. Seat 1 plays itself unless told not to.
/// </summary>
public static class OfflineMatchDemo
{
    public const float StartAfterSeconds = 1f;

    public static OfflineDominoesGamePlayManager Build(World world, int seats, bool autoPlay = true, int seed = 7)
    {
        ArgumentNullException.ThrowIfNull(world);
        using var scope = world.Enter();
        var manager = GameManager.Instance ?? new Node("GameManager") { Tag = UIManager.Tag }.AddComponent<GameManager>();
        manager.GameType = nameof(GameType.OfflinePlayerVsAI);
        manager.NumberOfPlayers = seats switch
        {
            3 => nameof(NumberOfPlayers.ThreePlayersGame),
            4 => nameof(NumberOfPlayers.FourPlayersGame),
            _ => nameof(NumberOfPlayers.TwoPlayersGame),
        };

        var canvas = new Node("Match Canvas");
        canvas.AddComponent<Canvas>();
        var screen = new Node("Offline Game Play Screen", canvas);
        var engine = MatchBoardBuilder.Build(screen);
        if (autoPlay)
        {
            var person = new Node("Auto Person", screen).AddComponent<AutoPlayPerson>();
            person.Engine = engine;
            person.Positions = DominoPositionsManager.Instance!;
            person.Random = new Random(seed);
        }

        engine.Invoke(engine.StartGame, StartAfterSeconds);
        return engine;
    }
}

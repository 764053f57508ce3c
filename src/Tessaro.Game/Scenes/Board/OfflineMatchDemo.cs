using Tessaro.Engine;
using Tessaro.Game.Match;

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
        var engine = OfflineMatchSetup.Build(world, seats);
        using var scope = world.Enter();
        if (autoPlay)
        {
            AutoPlayPerson.Join(engine, seed);
        }

        engine.Invoke(engine.StartGame, StartAfterSeconds);
        return engine;
    }
}

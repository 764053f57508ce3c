using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Match;
using Tessaro.Game.Scenes.Board;

namespace Tessaro.Sim;

/// <summary>Plays one whole offline match in its own world, frame by frame.</summary>
public static class MatchRunner
{
    public const float FrameTime = 1f / 60f;

    // About 55 minutes of play: far beyond any real match, so hitting it means the match cannot end.
    public const int FrameLimit = 200_000;

    /// <summary>In master mode the person now and then waits past the turn clock, so time-outs are played too.</summary>
    public const double DawdleChance = 0.005;

    public static MatchResult Play(int match, int seats, bool master, int winningPoints, int seed, TextWriter? log)
    {
        var sink = new SimLogSink();
        var world = new World(new WorldOptions { Seed = seed, RethrowErrors = true, Log = sink });
        world.Preferences.SetInt("WINNING_POINTS", winningPoints);
        world.Preferences.SetString("DIFFICULTY_MODE", master ? "Hard" : "Easy");
        world.Services.Set<IMasterModeState>(new SimMasterMode(master));

        SimScreen screen = null!;
        var engine = OfflineMatchSetup.Build(world, seats, screen: node => screen = node.AddComponent<SimScreen>());
        InvariantChecker checker;
        using (world.Enter())
        {
            checker = new InvariantChecker(engine);
            if (log is not null)
            {
                engine.matchObservers.Add(new JsonLinesLog(log, match, () => engine.Core.Points));
            }

            engine.matchObservers.Add(checker);

            var policy = new Node("Person").AddComponent<AutoPlayPerson>();
            policy.Engine = engine;
            policy.Positions = DominoPositionsManager.Instance!;
            policy.Random = new Random(seed ^ 0x5EA7);
            policy.Master = master;
            policy.DawdleChance = DawdleChance;
        }

        // The screen is shown a frame before the match starts, as on the device.
        world.Step(FrameTime);
        using (world.Enter())
        {
            engine.StartGame();
        }

        var frames = 0;
        while (screen.Results == 0 && frames < FrameLimit)
        {
            world.Step(FrameTime);
            frames++;
            checker.Frame = frames;
            checker.CheckFrame();
        }

        // A few seconds more: nothing may decide the match again.
        for (var i = 0; i < 300 && frames < FrameLimit; i++)
        {
            world.Step(FrameTime);
            frames++;
            checker.Frame = frames;
            checker.CheckFrame();
        }

        if (screen.Results == 0)
        {
            checker.Failures.Add($"no result after {FrameLimit} frames");
        }
        else if (screen.Results > 1)
        {
            checker.Failures.Add($"the result was shown {screen.Results} times");
        }

        checker.Failures.AddRange(sink.Errors);

        return new MatchResult(match, seats, master, frames, checker.Rounds, checker.Moves, checker.Winner, checker.Timeout, checker.Failures);
    }
}

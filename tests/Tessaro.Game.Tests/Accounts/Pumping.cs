using System.Diagnostics;
using Tessaro.TestSupport;

namespace Tessaro.Game.Tests.Accounts;

/// <summary>Steps a world in real time until a condition holds, for answers that come from other threads.</summary>
internal static class Pumping
{
    public static void Until(TestWorld world, Func<bool> condition, double maxRealSeconds = 10) =>
        Until(world.World, condition, maxRealSeconds);

    public static void Until(Tessaro.Engine.World world, Func<bool> condition, double maxRealSeconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > maxRealSeconds)
            {
                throw new TimeoutException($"Condition not met within {maxRealSeconds} s (frame {world.Time.FrameCount}).");
            }

            world.Step(TestWorld.FrameTime);
            SpinWait.SpinUntil(condition, 1);
        }
    }
}

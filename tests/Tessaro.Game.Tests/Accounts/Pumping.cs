using System.Diagnostics;
using Tessaro.TestSupport;

namespace Tessaro.Game.Tests.Accounts;

/// <summary>Steps a world in real time until a condition holds, for answers that come from other threads.</summary>
internal static class Pumping
{
    public static void Until(TestWorld world, Func<bool> condition, double maxRealSeconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > maxRealSeconds)
            {
                throw new TimeoutException($"Condition not met within {maxRealSeconds} s (frame {world.World.Time.FrameCount}).");
            }

            world.StepFrames(1);
            SpinWait.SpinUntil(condition, 1);
        }
    }
}

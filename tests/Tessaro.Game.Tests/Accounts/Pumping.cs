using Tessaro.TestSupport;
using Tessaro.TestSupport.Shell;

namespace Tessaro.Game.Tests.Accounts;

/// <summary>Steps a world in real time until a condition holds, for answers that come from other threads.</summary>
internal static class Pumping
{
    public static void Until(TestWorld world, Func<bool> condition, double maxRealSeconds = 10) =>
        world.World.PumpUntil(condition, maxRealSeconds);

    public static void Until(Tessaro.Engine.World world, Func<bool> condition, double maxRealSeconds = 10) =>
        world.PumpUntil(condition, maxRealSeconds);
}

using Tessaro.Engine;
using Tessaro.Game.Coins;

namespace Tessaro.Game.Match;

/// <summary>Answers the engine's master-mode question from the world's master-mode controller.</summary>
public sealed class MasterModeState(World world) : IMasterModeState
{
    public bool isMasterModePlaying => MasterModeController.InstanceOf(world)?.isMasterModePlaying == true;

    /// <summary>Gives <paramref name="world"/> the answer unless something else already gives it.</summary>
    public static void Provide(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!world.Services.TryGet<IMasterModeState>(out _))
            world.Services.Set<IMasterModeState>(new MasterModeState(world));
    }
}

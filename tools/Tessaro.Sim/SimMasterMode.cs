/*
 * Holds a master mode flag that stays as given at construction.
 */
using Tessaro.Game.Match;

namespace Tessaro.Sim;

public sealed class SimMasterMode(bool playing) : IMasterModeState
{
    public bool isMasterModePlaying { get; } = playing;
}

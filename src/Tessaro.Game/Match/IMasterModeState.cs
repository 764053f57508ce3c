namespace Tessaro.Game.Match;

/// <summary>Whether a master-mode match is being played; the master-mode controller answers it through the world's services.</summary>
public interface IMasterModeState
{
    bool isMasterModePlaying { get; }
}

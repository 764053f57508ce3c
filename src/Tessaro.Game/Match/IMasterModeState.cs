namespace Tessaro.Game.Match;

/// <summary>Whether a master-mode match is being played; the master-mode controller answers it through the world's services.</summary>
public interface IMasterModeState
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The established name of this member.")]
    bool isMasterModePlaying { get; }
}

namespace Tessaro.Game.Match;

/// <summary>Where a target tap goes while the board belongs to an online match.</summary>
public interface IOnlineDominoMoves
{
    void ConnectDominoRequest(string side);
}

namespace Tessaro.Game.Match;

/// <summary>What follows a tile laid.</summary>
public enum PlayOutcome
{
    PlayOn,
    MatchWon,
    RoundEnded,
}

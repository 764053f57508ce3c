namespace Tessaro.Game.Match;

/// <summary>A scored play: the seat that laid it, whether the count scored, and what follows.</summary>
public readonly record struct PlayScore(int Seat, bool Scored, PlayOutcome Outcome);

/*
 * Attached to a match as an observer, it turns each callback into one line of text, so a test can
 * compare a whole match as a list of strings. Lines keeps the order of the callbacks, and Starting
 * filters it by prefix.
 */
using Tessaro.Game.Match;

namespace Tessaro.TestSupport.Match;

/// <summary>The match's events as short texts, in order: "lead Player2 6-6 0", "play Player1 6-3 UP 15 15", "pass Player3" ...</summary>
public sealed class MatchEventRecorder : IMatchObserver
{
    public List<string> Lines { get; } = [];

    public void MatchStarted(int seats, int winningPoints, bool master) => Lines.Add($"match {seats} {winningPoints} {master}");

    public void DeckShuffled(IReadOnlyList<Domino> stock) => Lines.Add($"deal {stock.Count}");

    public void Led(string seat, Domino tile, int points) => Lines.Add($"lead {seat} {tile} {points}");

    public void Drew(string seat, Domino tile) => Lines.Add($"draw {seat} {tile}");

    public void Passed(string seat) => Lines.Add($"pass {seat}");

    public void Played(string seat, Domino tile, string side, int count, int scored) => Lines.Add($"play {seat} {tile} {side} {count} {scored}");

    public void RoundEnded(string reason) => Lines.Add($"roundEnd {reason}");

    /// <summary>
    /// A null winner is written as nothing, leaving two spaces: "matchEnd  True".
    /// </summary>
    public void MatchEnded(string? winner, bool timeout) => Lines.Add($"matchEnd {winner} {timeout}");

    /// <summary>
    /// The prefix "match" also finds the "matchEnd" lines; "match " with its space does not.
    /// </summary>
    public IEnumerable<string> Starting(string prefix) => Lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal));
}

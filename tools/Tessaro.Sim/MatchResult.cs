/*
 * Carries one offline match's outcome; Frames includes those stepped after the result.
 */
namespace Tessaro.Sim;

public sealed record MatchResult(
    int Match,
    int Seats,
    bool Master,
    int Frames,
    int Rounds,
    int Moves,
    string? Winner,
    bool Timeout,
    IReadOnlyList<string> Failures);

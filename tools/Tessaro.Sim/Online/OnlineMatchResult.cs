namespace Tessaro.Sim.Online;

/// <summary>One online match as played: its moves and their times, where the two logs parted (null when they agree), its errors and both logs.</summary>
internal sealed record OnlineMatchResult(
    int Match,
    int Moves,
    IReadOnlyList<double> MoveMilliseconds,
    string? Desync,
    IReadOnlyList<string> Errors,
    string Seat1Log,
    string Seat2Log);

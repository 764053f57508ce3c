namespace Tessaro.Game.Match;

/// <summary>Watches a match as it happens (for logs and checks); it must not change the match.</summary>
public interface IMatchObserver
{
    void MatchStarted(int seats, int winningPoints, bool master);

    /// <summary>The stock right after the shuffle, before the deal.</summary>
    void DeckShuffled(IReadOnlyList<Domino> stock);

    void Led(string seat, Domino tile, int points);

    void Drew(string seat, Domino tile);

    void Passed(string seat);

    void Played(string seat, Domino tile, string side, int count, int scored);

    /// <summary>"empty", "blocked" or "noDouble".</summary>
    void RoundEnded(string reason);

    void MatchEnded(string? winner, bool timeout);
}

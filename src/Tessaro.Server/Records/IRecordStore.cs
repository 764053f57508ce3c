namespace Tessaro.Server.Records;

/// <summary>The records tree as leaf rows keyed by path.</summary>
public interface IRecordStore
{
    /// <summary>Hands the subtree's leaves to <paramref name="onLeaf"/> in key order.</summary>
    Task ReadAsync(RecordPath path, Func<RecordLeaf, ValueTask> onLeaf, CancellationToken cancellationToken = default);

    /// <summary>
    /// Replaces the subtree at <paramref name="path"/> with <paramref name="leaves"/> in one transaction. With
    /// <paramref name="expected"/> given, only when the subtree still holds exactly those leaves (none = absent);
    /// answers false, changing nothing, when it does not.
    /// </summary>
    /// <exception cref="RecordQuotaException">The account would store more than its quota.</exception>
    Task<bool> ReplaceAsync(RecordPath path, IReadOnlyList<RecordLeaf> leaves, IReadOnlyList<RecordLeaf>? expected = null);

    /// <summary>Builds the leaderboard summary of <c>users</c> when it holds nothing yet.</summary>
    Task BuildSummaryAsync();
}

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
    Task<bool> ReplaceAsync(RecordPath path, IReadOnlyList<RecordLeaf> leaves, IReadOnlyList<RecordLeaf>? expected = null);
}

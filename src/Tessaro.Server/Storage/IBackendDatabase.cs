using System.Data.Common;

namespace Tessaro.Server.Storage;

/// <summary>
/// The backend's one database (accounts and records), SQLite or PostgreSQL. Stores hand it their SQL as
/// delegates; the same SQL runs on both.
/// </summary>
public interface IBackendDatabase : IAsyncDisposable
{
    bool IsPostgres { get; }

    /// <summary>Runs a read on a connection of its own; reads never wait for writes.</summary>
    Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> read, CancellationToken cancellationToken = default);

    /// <summary>
    /// Runs a write in a transaction and answers once it is durable. When the delegate throws, none of its
    /// changes are kept and the exception comes back to the caller. Writes of one <paramref name="owner"/>
    /// (an account) may wait behind each other but are not let in front of other owners' writes.
    /// </summary>
    Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> write, string owner = "");

    /// <summary>
    /// Inside a write: holds off every other write to the subtree at <paramref name="segments"/> (and to its
    /// ancestors) until this transaction ends. A no-op where writes run one at a time anyway.
    /// </summary>
    Task LockSubtreeAsync(DbConnection connection, DbTransaction transaction, IReadOnlyList<string> segments);
}

using System.Data.Common;
using Dapper;
using Npgsql;

namespace Tessaro.Server.Storage;

/// <summary>
/// PostgreSQL: every read and write on a pooled connection of its own. Writes to one subtree are kept apart
/// with transaction-scoped advisory locks taken top-down (whole tree shared, first segment, first two
/// segments), so conditional writes under one account see each other's commits.
/// </summary>
public sealed class BackendPostgresDatabase(string connectionString) : IBackendDatabase
{
    private readonly NpgsqlDataSource dataSource = NpgsqlDataSource.Create(connectionString);

    public bool IsPostgres => true;

    public async Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> read, CancellationToken cancellationToken = default)
    {
        await using var connection = await dataSource.OpenConnectionAsync(cancellationToken);
        return await read(connection);
    }

    // Each write has a pooled connection of its own, so no owner's writes queue in front of another's.
    public async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> write, string owner = "")
    {
        await using var connection = await dataSource.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        var result = await write(connection, transaction);
        await transaction.CommitAsync();
        return result;
    }

    public async Task LockSubtreeAsync(DbConnection connection, DbTransaction transaction, IReadOnlyList<string> segments)
    {
        const string shared = "SELECT pg_advisory_xact_lock_shared(hashtextextended(@key, 0))";
        const string exclusive = "SELECT pg_advisory_xact_lock(hashtextextended(@key, 0))";
        var depth = Math.Min(segments.Count, 2);
        for (var level = 0; level <= depth; level++)
        {
            var key = "records:" + string.Join('\u001f', segments.Take(level));
            await connection.ExecuteAsync(level == depth ? exclusive : shared, new { key }, transaction);
        }
    }

    public ValueTask DisposeAsync() => dataSource.DisposeAsync();
}

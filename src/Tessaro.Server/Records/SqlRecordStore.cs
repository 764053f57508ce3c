using System.Data.Common;
using Dapper;
using Microsoft.Extensions.Options;
using Tessaro.Protocol.Backend;
using Tessaro.Server.Storage;

namespace Tessaro.Server.Records;

/// <summary>
/// The records tree on SQLite or PostgreSQL with the same SQL. A subtree is a primary-key range
/// (<c>path &gt;= start AND path &lt; end</c>), never a pattern match, so a read or replace touches only its rows.
/// </summary>
public sealed class SqlRecordStore(IBackendDatabase database, IOptions<RecordsOptions> options) : IRecordStore
{
    private const string selectRange = "SELECT path, value FROM records WHERE path >= @start AND path < @end ORDER BY path";
    private const string selectSummaryRange =
        "SELECT path, value FROM " + RecordSummary.Table + " WHERE path >= @start AND path < @end ORDER BY path";
    private const string selectAll = "SELECT path, value FROM records ORDER BY path";
    private const string deleteRange = "DELETE FROM records WHERE path >= @start AND path < @end";
    private const string deleteAll = "DELETE FROM records";
    private const string insertLeaf = "INSERT INTO records (path, value) VALUES (@Path, @Value)";

    // The subtree and every ancestor key in one statement: a value stored at an ancestor would hide the
    // new subtree. Plain numbered parameters, since list parameters expand differently on the two databases.
    private static readonly string[] deleteWithAncestors = [.. Enumerable.Range(0, BackendLimits.MaxPathSegments)
        .Select(count => count == 0 ? deleteRange
            : deleteRange + " OR path IN (" + string.Join(", ", Enumerable.Range(0, count).Select(i => "@a" + i)) + ")")];

    // The one hot read (a whole users tree is a few hundred thousand rows) goes through the reader directly.
    public Task ReadAsync(RecordPath path, Func<RecordLeaf, ValueTask> onLeaf, CancellationToken cancellationToken = default) =>
        database.ReadAsync(async connection =>
        {
            await using var command = connection.CreateCommand();
            command.CommandText = path.IsRoot ? selectAll
                : RecordSummary.Serves(path) ? selectSummaryRange
                : selectRange;
            if (!path.IsRoot)
            {
                command.AddText("start", path.RangeStart);
                command.AddText("end", path.RangeEnd);
            }
            await using var reader = await command.ExecuteReaderAsync(cancellationToken);
            while (await reader.ReadAsync(cancellationToken))
            {
                await onLeaf(new RecordLeaf(reader.GetString(0), reader.GetString(1)));
            }
            return true;
        }, cancellationToken);

    public Task<bool> ReplaceAsync(RecordPath path, IReadOnlyList<RecordLeaf> leaves, IReadOnlyList<RecordLeaf>? expected = null) =>
        database.WriteAsync(async (connection, transaction) =>
        {
            await database.LockSubtreeAsync(connection, transaction, path.Segments);
            if (expected is not null)
            {
                var current = await ReadInsideAsync(connection, transaction, path);
                if (!RecordJson.SameTree(current, expected))
                {
                    return false;
                }
            }
            await connection.ExecuteAsync(DeleteSql(path), DeleteParameters(path), transaction);
            if (leaves.Count > 0)
            {
                await connection.ExecuteAsync(insertLeaf, leaves, transaction);
            }
            var owner = OwnerOf(path);
            if (owner.Length > 0)
            {
                await CheckQuotaAsync(connection, transaction, owner);
                if (path.Segments.Count < 3 || RecordSummary.Keys.Contains(path.Segments[2]))
                {
                    await RecordSummary.RefreshAsync(connection, transaction, owner);
                }
            }
            return true;
        }, OwnerOf(path));

    public Task BuildSummaryAsync() =>
        database.WriteAsync(async (connection, transaction) =>
        {
            await RecordSummary.BuildWhenEmptyAsync(connection, transaction);
            return true;
        });

    // Counted after the write, inside it: throwing rolls the whole write back.
    private async Task CheckQuotaAsync(DbConnection connection, DbTransaction transaction, string owner)
    {
        var account = RecordPath.Root.Child(RecordAccess.UsersNode).Child(owner);
        var stored = await connection.ExecuteScalarAsync<long>(
            "SELECT COALESCE(SUM(LENGTH(path) + LENGTH(value)), 0) FROM records WHERE path >= @start AND path < @end",
            Range(account), transaction);
        var quota = options.Value.MaxStoredKiBPerAccount * 1024L;
        if (stored > quota)
        {
            throw new RecordQuotaException($"An account may store at most {options.Value.MaxStoredKiBPerAccount} KiB of records.");
        }
    }

    /// <summary>The account a write belongs to, for the database's fair queue.</summary>
    private static string OwnerOf(RecordPath path) =>
        path.Segments is [RecordAccess.UsersNode, var owner, ..] ? owner : "";

    private static async Task<IEnumerable<RecordLeaf>> ReadInsideAsync(DbConnection connection, DbTransaction transaction, RecordPath path) =>
        await connection.QueryAsync<RecordLeaf>(path.IsRoot ? selectAll : selectRange, Range(path), transaction);

    private static string DeleteSql(RecordPath path) =>
        path.IsRoot ? deleteAll : deleteWithAncestors[path.Segments.Count - 1];

    private static DynamicParameters DeleteParameters(RecordPath path)
    {
        var parameters = new DynamicParameters(Range(path));
        var index = 0;
        foreach (var key in path.AncestorKeys())
        {
            parameters.Add("a" + index++, key);
        }
        return parameters;
    }

    private static object Range(RecordPath path) => new { start = path.RangeStart, end = path.RangeEnd };
}

using System.Data.Common;
using Dapper;
using Tessaro.Server.Storage;

namespace Tessaro.Server.Records;

/// <summary>
/// The leaderboard's copy of <c>users</c>: per account only the values a leaderboard row shows, each of a
/// bounded size, kept in the write that changes them. A read of the whole <c>users</c> node is served from
/// here, so it costs the same however much the players store besides.
/// </summary>
public static class RecordSummary
{
    public const string Table = "record_summaries";

    /// <summary>A longer value is no name or count a leaderboard row shows.</summary>
    public const int MaxValueLength = 512;

    public static readonly string[] Keys = ["username", "totalGamesPlayed", "wins", "TotalEarnedCoins"];

    private static readonly string copyKeys =
        $"INSERT INTO {Table} (path, value) SELECT path, value FROM records WHERE path IN (@k0, @k1, @k2, @k3) AND LENGTH(value) <= {MaxValueLength}";

    public static bool Serves(RecordPath path) => path.Segments is [RecordAccess.UsersNode];

    /// <summary>Brings the account's summary in line with its records, inside the write that changed them.</summary>
    public static async Task RefreshAsync(DbConnection connection, DbTransaction transaction, string accountId)
    {
        var account = RecordPath.Root.Child(RecordAccess.UsersNode).Child(accountId);
        await connection.ExecuteAsync($"DELETE FROM {Table} WHERE path >= @start AND path < @end",
            new { start = account.RangeStart, end = account.RangeEnd }, transaction);
        var parameters = new DynamicParameters();
        for (var i = 0; i < Keys.Length; i++)
        {
            parameters.Add("k" + i, account.Child(Keys[i]).Key);
        }
        await connection.ExecuteAsync(copyKeys, parameters, transaction);
    }

    /// <summary>Builds the summary from the records when it is empty: a database written before it existed.</summary>
    public static async Task BuildWhenEmptyAsync(DbConnection connection, DbTransaction transaction)
    {
        if (await connection.ExecuteScalarAsync<long>($"SELECT COUNT(*) FROM {Table}", transaction: transaction) > 0)
        {
            return;
        }
        var users = RecordPath.Root.Child(RecordAccess.UsersNode);
        var ids = new HashSet<string>(StringComparer.Ordinal);
        await using (var command = connection.CreateCommand())
        {
            command.Transaction = transaction;
            command.CommandText = "SELECT path FROM records WHERE path >= @start AND path < @end";
            command.AddText("start", users.RangeStart);
            command.AddText("end", users.RangeEnd);
            await using var reader = await command.ExecuteReaderAsync();
            while (await reader.ReadAsync())
            {
                var parts = reader.GetString(0).Split(RecordPath.Separator, 3);
                if (parts.Length >= 2)
                {
                    ids.Add(parts[1]);
                }
            }
        }
        foreach (var id in ids)
        {
            await RefreshAsync(connection, transaction, id);
        }
    }
}

/*
 * Checks that BackendSqliteDatabase shares its write turns between owners. One owner queues 400
 * slow writes, then another owner queues a single write that notes how many of the 400 had begun
 * by its turn. Served strictly in order of arrival, that number would be 400; the test demands
 * fewer than 100.
 */
using Dapper;
using Tessaro.Server.Storage;

namespace Tessaro.Server.Tests.Storage;

public class FairWritesTests
{
    [Fact]
    public async Task OneOwnersBacklogDoesNotQueueInFrontOfAnotherOwnersWrite()
    {
        var folder = Directory.CreateTempSubdirectory("tessaro-fair-").FullName;
        try
        {
            // Declared inside the try, so the database is closed before the finally block deletes
            // its folder.
            await using var database = new BackendSqliteDatabase(Path.Combine(folder, "fair.db"));
            await database.WriteAsync((connection, transaction) => connection.ExecuteAsync(
                "CREATE TABLE t (owner TEXT NOT NULL, n INTEGER NOT NULL)", transaction: transaction));
            var ran = 0;
            // ToList forces the lazy Select to issue all 400 writes now, without awaiting any, so
            // the backlog stands before the other owner asks.
            var backlog = Enumerable.Range(0, 400).Select(n => database.WriteAsync(async (connection, transaction) =>
            {
                Interlocked.Increment(ref ran);
                // Each backlog write costs real work, as a many-value record write does.
                for (var i = 0; i < 50; i++)
                {
                    await connection.ExecuteAsync("INSERT INTO t VALUES ('hog', @n)", new { n }, transaction);
                }
                return n;
            }, owner: "hog")).ToList();

            var ranBeforeOther = await database.WriteAsync(async (connection, transaction) =>
            {
                await connection.ExecuteAsync("INSERT INTO t VALUES ('other', 0)", transaction: transaction);
                // Read inside the write itself, so it is the count at the moment this owner's turn
                // came.
                return Volatile.Read(ref ran);
            }, owner: "other");
            await Task.WhenAll(backlog);

            // Before its turn come at most the hog's writes already running in the current round, and one more.
            Assert.True(ranBeforeOther < 100, $"{ranBeforeOther} of the hog's 400 writes ran first");
            // Fairness must not cost the first owner anything: each of its writes still ran once.
            Assert.Equal(400, ran);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

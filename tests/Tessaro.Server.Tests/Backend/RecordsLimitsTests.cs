/*
 * Checks the limits on record writes through real HTTP requests, along with the summary that a
 * read of the users node returns. Tests lower the server's limits with command-line options so
 * that a few requests are enough to reach them. The summary tests compare exact JSON text, both
 * after ordinary writes and after a restart with the summary table emptied. Put asserts success
 * for setup writes, while tests of a refusal send the request themselves and look at the status.
 */
using System.Net;
using System.Text;
using Tessaro.Protocol.Backend;

namespace Tessaro.Server.Tests.Backend;

/// <summary>What one account can cost the server and the other players: values per write, write rate, storage.</summary>
public class RecordsLimitsTests
{
    /// <summary>
    /// Tries the limit itself and one value more, so a shift of the boundary by one in either
    /// direction fails a case.
    /// </summary>
    [Theory]
    [InlineData(BackendLimits.MaxLeavesPerWrite, HttpStatusCode.NoContent)]
    [InlineData(BackendLimits.MaxLeavesPerWrite + 1, HttpStatusCode.BadRequest)]
    public async Task AWriteHoldsAtMostAThousandValues(int values, HttpStatusCode expected)
    {
        await using var server = await BackendServer.StartAsync();
        var ann = await server.SignUpAsync();

        var response = await ann.Http.PutAsync(BackendRoutes.Record($"users/{ann.Id}/many"), Json(Leaves(values)));

        Assert.Equal(expected, response.StatusCode);
    }

    /// <summary>
    /// The write allowance belongs to each account: one player uses it up, and the other can still
    /// write at once.
    /// </summary>
    [Fact]
    public async Task AnAccountPastItsWriteRateWaitsWhileOthersWrite()
    {
        // A burst of 3 refilled at 0.1 per second gives one new write every ten seconds, so the
        // quick fourth and fifth writes find nothing left.
        await using var server = await BackendServer.StartAsync("--RecordsOptions:WriteBurst=3", "--RecordsOptions:WritesPerSecond=0.1");
        var bob = await server.SignUpAsync();
        var cleo = await server.SignUpAsync();

        var answers = new List<HttpStatusCode>();
        for (var i = 0; i < 4; i++)
        {
            answers.Add((await bob.Http.PutAsync(BackendRoutes.Record($"users/{bob.Id}/coins"), Json(i.ToString()))).StatusCode);
        }
        var refused = await bob.Http.PutAsync(BackendRoutes.Record($"users/{bob.Id}/coins"), Json("9"));
        var other = await cleo.Http.PutAsync(BackendRoutes.Record($"users/{cleo.Id}/coins"), Json("5"));

        Assert.Equal([HttpStatusCode.NoContent, HttpStatusCode.NoContent, HttpStatusCode.NoContent, HttpStatusCode.TooManyRequests], answers);
        await Problems.AssertAsync(refused, HttpStatusCode.TooManyRequests);
        // A refusal must tell the client how long to wait, and the wait must be above zero.
        Assert.True(refused.Headers.RetryAfter?.Delta > TimeSpan.Zero);
        Assert.Equal(HttpStatusCode.NoContent, other.StatusCode);
    }

    /// <summary>
    /// The quota counts what is stored after the write, so replacing a value frees the old one's
    /// space.
    /// </summary>
    [Fact]
    public async Task AnAccountStoresUpToItsQuotaAndAWritePastItKeepsNothing()
    {
        await using var server = await BackendServer.StartAsync("--RecordsOptions:MaxStoredKiBPerAccount=64");
        var dan = await server.SignUpAsync();
        var text = "\"" + new string('x', 40 * 1024) + "\"";

        // With a quota of 64 KiB, the first 40 KiB fit and a second 40 would make 80, so that
        // write is refused. Replacing the first value with 50 KiB passes, because only the new 50
        // count, not 40 plus 50.
        var first = await dan.Http.PutAsync(BackendRoutes.Record($"users/{dan.Id}/a"), Json(text));
        var past = await dan.Http.PutAsync(BackendRoutes.Record($"users/{dan.Id}/b"), Json(text));
        var replaced = await dan.Http.PutAsync(BackendRoutes.Record($"users/{dan.Id}/a"), Json("\"" + new string('y', 50 * 1024) + "\""));
        var absent = await dan.Http.GetStringAsync(BackendRoutes.Record($"users/{dan.Id}/b"));

        Assert.Equal(HttpStatusCode.NoContent, first.StatusCode);
        await Problems.AssertAsync(past, HttpStatusCode.RequestEntityTooLarge);
        Assert.Equal(HttpStatusCode.NoContent, replaced.StatusCode);
        Assert.Equal("null", absent);
    }

    /// <summary>
    /// A read of users returns selected fields per account instead of whole records: email, coins
    /// and Matches are left out, though coins can still be read by its own path.
    /// </summary>
    [Theory]
    [MemberData(nameof(TestDatabases.All), MemberType = typeof(TestDatabases))]
    public async Task TheUsersNodeReadsAsTheLeaderboardSummaryKeptCurrentByEveryWrite(string database)
    {
        await using var server = await BackendServer.StartOnDatabaseAsync(database);
        var eve = await server.SignUpAsync();
        var fay = await server.SignUpAsync();
        await Put(eve, $"users/{eve.Id}", """{"username":"eve","email":"eve@example.com","wins":3,"totalGamesPlayed":5,"coins":7}""");
        // Adds about 100 KB of match data, which must not appear in the users node.
        await Put(eve, $"users/{eve.Id}/Matches", "{" + string.Join(",", Enumerable.Range(0, 500).Select(i => $"\"m{i}\":\"{new string('m', 200)}\"")) + "}");
        // A write to a single leaf must update the summary too, so wins is expected as 4, not 3.
        await Put(eve, $"users/{eve.Id}/wins", "4");
        // This username is one character longer than a summary value may be. It is left out of the
        // summary, while TotalEarnedCoins from the same write is kept.
        await Put(fay, $"users/{fay.Id}", $$"""{"username":"{{new string('f', Tessaro.Server.Records.RecordSummary.MaxValueLength + 1)}}","TotalEarnedCoins":9}""");

        var users = await eve.Http.GetStringAsync(BackendRoutes.Record("users"));
        var own = await eve.Http.GetStringAsync(BackendRoutes.Record($"users/{eve.Id}/coins"));

        Assert.Equal($$$"""{"{{{eve.Id}}}":{"totalGamesPlayed":5,"username":"eve","wins":4},"{{{fay.Id}}}":{"TotalEarnedCoins":9}}""",
            Canonical(users, eve.Id, fay.Id));
        Assert.Equal("7", own);
    }

    /// <summary>
    /// Emptying the summary table imitates a database that holds records but no summaries. The next
    /// start must rebuild them from the records.
    /// </summary>
    [Fact]
    public async Task ADatabaseWrittenBeforeTheSummaryGetsOneAtStart()
    {
        await using var server = await BackendServer.StartAsync();
        var gus = await server.SignUpAsync();
        await Put(gus, $"users/{gus.Id}", """{"username":"gus","wins":1,"totalGamesPlayed":2}""");
        await server.StopAsync();
        // The server is stopped before its file is changed directly. With pooling off, disposing
        // the connection closes it fully, so no idle handle stays on the file when the server
        // restarts.
        await using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(server.DataDir, "tessaro.db")};Pooling=False"))
        {
            await connection.OpenAsync();
            await using var clear = connection.CreateCommand();
            clear.CommandText = "DELETE FROM record_summaries";
            await clear.ExecuteNonQueryAsync();
        }

        await using var restarted = await BackendServer.StartOnAsync(server.DataDir);
        var users = await restarted.Client(gus.Tokens.AccessToken).GetStringAsync(BackendRoutes.Record("users"));

        Assert.Equal($$$"""{"{{{gus.Id}}}":{"totalGamesPlayed":2,"username":"gus","wins":1}}""", users);
    }

    private static async Task Put(Player player, string path, string body) =>
        Assert.Equal(HttpStatusCode.NoContent, (await player.Http.PutAsync(BackendRoutes.Record(path), Json(body))).StatusCode);

    /// <summary>The two accounts' entries in a fixed order, whatever order their random ids sort in.</summary>
    private static string Canonical(string users, string first, string second)
    {
        // Only the two accounts are put in order. The fields inside each entry keep the server's
        // order, so the exact comparison still covers it.
        var tree = System.Text.Json.Nodes.JsonNode.Parse(users)!.AsObject();
        return $$"""{"{{first}}":{{tree[first]!.ToJsonString()}},"{{second}}":{{tree[second]!.ToJsonString()}}}""";
    }

    /// <summary>
    /// Builds a flat object with one leaf per key: Leaves(2) gives {"k0":0,"k1":1}.
    /// </summary>
    private static string Leaves(int count) =>
        "{" + string.Join(",", Enumerable.Range(0, count).Select(i => $"\"k{i}\":{i}")) + "}";

    private static StringContent Json(string body) => new(body, Encoding.UTF8, "application/json");
}

/*
 * Checks that a client which requests a large answer and then stops reading does not hold back the
 * database's write-ahead log. It stores 60 values of 200 KiB, opens a read of them all without
 * consuming the body, overwrites other records many times, and then measures the log file.
 */
using System.Net;
using System.Text;
using Tessaro.Protocol.Backend;
using Tessaro.Server.Tests.Backend;

namespace Tessaro.Server.Tests.Storage;

public class SlowReaderTests
{
    [Fact]
    public async Task AReaderThatStopsReadingDoesNotKeepTheDatabaseLogGrowing()
    {
        // Both limits are raised to fit the test: it makes 220 writes and ends with about 20,000
        // KiB stored.
        await using var server = await BackendServer.StartAsync(
            "--RecordsOptions:MaxStoredKiBPerAccount=200000", "--RecordsOptions:WriteBurst=1000");
        var ann = await server.SignUpAsync();
        var value = Json("\"" + new string('x', 200 * 1024) + "\"");
        for (var i = 0; i < 60; i++)
        {
            Assert.Equal(HttpStatusCode.NoContent, (await ann.Http.PutAsync(BackendRoutes.Record($"users/{ann.Id}/big/k{i}"), value)).StatusCode);
        }

        // 12 MiB asked for and never read: more than the connection's buffers take.
        using var stalled = await ann.Http.GetAsync(BackendRoutes.Record($"users/{ann.Id}/big"), HttpCompletionOption.ResponseHeadersRead);
        // Four rounds over the same 40 keys write 160 × 200 KiB, about 31 MiB, yet leave only
        // about 8 MiB stored.
        for (var round = 0; round < 4; round++)
        {
            for (var i = 0; i < 40; i++)
            {
                Assert.Equal(HttpStatusCode.NoContent, (await ann.Http.PutAsync(BackendRoutes.Record($"users/{ann.Id}/churn/k{i}"), value)).StatusCode);
            }
        }
        var log = new FileInfo(Path.Combine(server.DataDir, "tessaro.db-wal"));

        // 32 MiB went through the log; with the reader's snapshot held it would all still be there.
        Assert.True(log.Length < 20 * 1024 * 1024, $"the log holds {log.Length / (1024 * 1024)} MiB");
        // Shows that the stalled read had really been answered; without it a small log would prove
        // nothing.
        Assert.Equal(HttpStatusCode.OK, stalled.StatusCode);
    }

    private static StringContent Json(string body) => new(body, Encoding.UTF8, "application/json");
}

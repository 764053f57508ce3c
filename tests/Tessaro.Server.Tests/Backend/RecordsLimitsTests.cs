using System.Net;
using System.Text;
using Tessaro.Protocol.Backend;

namespace Tessaro.Server.Tests.Backend;

/// <summary>What one account can cost the server and the other players: values per write, write rate, storage.</summary>
public class RecordsLimitsTests
{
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

    [Fact]
    public async Task AnAccountPastItsWriteRateWaitsWhileOthersWrite()
    {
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
        Assert.True(refused.Headers.RetryAfter?.Delta > TimeSpan.Zero);
        Assert.Equal(HttpStatusCode.NoContent, other.StatusCode);
    }

    private static string Leaves(int count) =>
        "{" + string.Join(",", Enumerable.Range(0, count).Select(i => $"\"k{i}\":{i}")) + "}";

    private static StringContent Json(string body) => new(body, Encoding.UTF8, "application/json");
}

/*
 * Checks that reading and replacing a subtree of records does not depend on the sort order of the
 * PostgreSQL database. The test creates a database with an English ICU collation, hands it to a
 * server that drops it on disposal, then writes and reads JSON trees over HTTP through PutAsync.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tessaro.Protocol.Backend;

namespace Tessaro.Server.Tests.Backend.Postgres;

public class PostgresRecordsTests
{
    [PostgresFact]
    public async Task SubtreesReadWholeOnADatabaseWhoseDefaultCollationIsALanguages()
    {
        // A language collation orders "b-x" before "b/c" and ignores control characters; the records must not care.
        var database = await TestDatabases.CreatePostgresAsync("LOCALE_PROVIDER icu ICU_LOCALE 'en-US' LOCALE 'C.UTF-8' TEMPLATE template0");
        await using var server = await BackendServer.StartOnPostgresAsync(database);
        var ann = await server.SignUpAsync();
        var bob = await server.SignUpAsync();
        // The keys are picked to sort around "a/": by code, space (0x20) and "-" (0x2D) come
        // before "/" (0x2F), and "b" after it. A language collation may mix them differently.
        var tree = """{"B":{"c":1},"a":{"x":2},"a-b":3,"a b":{"y":4},"ab":5,"A":6}""";

        await PutAsync(ann, $"users/{ann.Id}/t", tree);
        await PutAsync(bob, $"users/{bob.Id}/t", """{"z":1}""");
        var read = await ann.Http.GetFromJsonAsync<JsonElement>(BackendRoutes.Record($"users/{ann.Id}/t"));
        var leaf = await ann.Http.GetFromJsonAsync<JsonElement>(BackendRoutes.Record($"users/{ann.Id}/t/a/x"));
        // Replaces all of "a", so "x" must vanish, while the siblings "a-b", "a b" and "ab", which
        // merely begin with the same letter, must stay.
        await PutAsync(ann, $"users/{ann.Id}/t/a", """{"w":7}""");
        var replaced = await ann.Http.GetFromJsonAsync<JsonElement>(BackendRoutes.Record($"users/{ann.Id}/t"));

        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(tree), JsonNode.Parse(read.GetRawText())), read.GetRawText());
        // DeepEquals ignores the order of properties, so the order is checked apart: by character
        // code, capitals first.
        Assert.Equal(["A", "B", "a", "a b", "a-b", "ab"], read.EnumerateObject().Select(p => p.Name));
        Assert.Equal(2, leaf.GetInt32());
        Assert.True(JsonNode.DeepEquals(
            JsonNode.Parse("""{"B":{"c":1},"a":{"w":7},"a-b":3,"a b":{"y":4},"ab":5,"A":6}"""),
            JsonNode.Parse(replaced.GetRawText())), replaced.GetRawText());
    }

    private static async Task PutAsync(Player player, string path, string body)
    {
        var response = await player.Http.PutAsync(BackendRoutes.Record(path), new StringContent(body, Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.NoContent, response.StatusCode);
    }
}

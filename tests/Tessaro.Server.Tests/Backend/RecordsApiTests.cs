/*
 * Runs the records API end to end: each test starts its own backend, signs up one or more players
 * and sends JSON trees to slash-separated paths over HTTP. Tests of storage behaviour take a
 * database name from TestDatabases.All, while those about paths, bodies and permissions use the
 * default server. PutAsync and GetAsync assert success themselves, so they serve for setup and
 * read-back. Where a refusal is expected, the test sends the request directly or through
 * PutIfAsync and inspects the response. RawRequests is used where the path must reach the server
 * unaltered.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tessaro.Protocol.Backend;

namespace Tessaro.Server.Tests.Backend;

public class RecordsApiTests
{
    /// <summary>
    /// Writes one leaf of each scalar kind and reads the node back. The number 12 and the text "12"
    /// must stay distinct, and an absent path must answer with JSON null, not an error status.
    /// </summary>
    [Theory]
    [MemberData(nameof(TestDatabases.All), MemberType = typeof(TestDatabases))]
    public async Task ValuesKeepTheirTypesAndAnAbsentPathReadsAsNull(string database)
    {
        await using var server = await BackendServer.StartOnDatabaseAsync(database);
        var ann = await server.SignUpAsync();
        var node = $"users/{ann.Id}";

        // 4000000000 is above the signed 32-bit maximum of 2147483647, so integers have to be kept
        // in 64 bits. The empty string must come back as a value, not as an absent path.
        await PutAsync(ann, node, """{"username":"ann","coins":12,"TotalEarnedCoins":"12","ratio":1.5,"flag":true,"big":4000000000,"empty":""}""");
        var record = await GetAsync(ann, node);
        var absent = await GetAsync(ann, $"users/{ann.Id}/MasterWins");

        Assert.Equal(JsonValueKind.Number, record.GetProperty("coins").ValueKind);
        Assert.Equal("12", record.GetProperty("coins").GetRawText());
        Assert.Equal(JsonValueKind.String, record.GetProperty("TotalEarnedCoins").ValueKind);
        Assert.Equal("12", record.GetProperty("TotalEarnedCoins").GetString());
        Assert.Equal(1.5, record.GetProperty("ratio").GetDouble());
        Assert.True(record.GetProperty("flag").GetBoolean());
        Assert.Equal(4000000000L, record.GetProperty("big").GetInt64());
        Assert.Equal("", record.GetProperty("empty").GetString());
        Assert.Equal("ann", (await GetAsync(ann, node + "/username")).GetString());
        Assert.Equal(JsonValueKind.Null, absent.ValueKind);
    }

    /// <summary>
    /// Three later writes each change one part of the node, and the final comparison covers the
    /// whole node, so an unwanted change to a sibling fails the test as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(TestDatabases.All), MemberType = typeof(TestDatabases))]
    public async Task APutReplacesTheWholeSubtreeAndNothingBesideIt(string database)
    {
        await using var server = await BackendServer.StartOnDatabaseAsync(database);
        var bob = await server.SignUpAsync();
        var node = $"users/{bob.Id}";

        await PutAsync(bob, node, """{"username":"bob","wins":3,"stats":{"a":1,"b":2},"statsX":7}""");
        // Replaces the subtree, so a and b go and only c remains. The sibling statsX begins with
        // the same letters and must survive, which a delete by bare text prefix would break.
        await PutAsync(bob, node + "/stats", """{"c":3}""");
        // wins held the number 3. Writing beneath it turns it into an object, because a path
        // cannot be both a leaf and a parent.
        await PutAsync(bob, node + "/wins/deeper", "1");
        // Writing null removes the value, so username is missing from the expected tree instead of
        // being present as null.
        await PutAsync(bob, node + "/username", "null");

        var record = await GetAsync(bob, node);

        // DeepEquals ignores the order of object properties, so the expected tree need not list
        // its keys as the server does.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("""{"statsX":7,"stats":{"c":3},"wins":{"deeper":1}}"""), JsonNode.Parse(record.GetRawText())));
    }

    /// <summary>
    /// Guards the rebuilding of a tree when sibling keys sort between a node and its children.
    /// </summary>
    [Theory]
    [MemberData(nameof(TestDatabases.All), MemberType = typeof(TestDatabases))]
    public async Task KeysNextToEachOtherInByteOrderStillReadAsTheirOwnSubtrees(string database)
    {
        await using var server = await BackendServer.StartOnDatabaseAsync(database);
        var cleo = await server.SignUpAsync();
        // Space, hyphen and dot come before the slash in byte order. As full paths, "b c", "b-x"
        // and "b.y/z" therefore sort ahead of "b/c", while "bb/q" sorts after "b/d/e". A reader
        // that takes b's subtree to be whatever follows "b" would mix them up. The accented keys
        // add names of more than one byte per character.
        var body = """{"b":{"c":1,"d":{"e":2}},"b-x":3,"b.y":{"z":4},"b c":5,"bb":{"q":6},"é":{"ü":7}}""";

        await PutAsync(cleo, $"users/{cleo.Id}/tree", body);
        var read = await GetAsync(cleo, $"users/{cleo.Id}/tree");

        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(body), JsonNode.Parse(read.GetRawText())), read.GetRawText());
        Assert.Equal(2, (await GetAsync(cleo, $"users/{cleo.Id}/tree/b/d/e")).GetInt32());
    }

    /// <summary>
    /// Match keys are a constant minus the time in ticks, so a later match gets a smaller key and
    /// ascending key order lists the newest first.
    /// </summary>
    [Theory]
    [MemberData(nameof(TestDatabases.All), MemberType = typeof(TestDatabases))]
    public async Task MatchesWithReverseTimeKeysListNewestFirst(string database)
    {
        await using var server = await BackendServer.StartOnDatabaseAsync(database);
        var dan = await server.SignUpAsync();
        var older = (3155378975999999999 - new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Utc).Ticks).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // One second later is 10,000,000 ticks more, so this key is smaller than the older one by
        // that amount. Both keys have 19 digits, which makes text order agree with numeric order.
        var newer = (3155378975999999999 - new DateTime(2024, 5, 1, 10, 0, 1, DateTimeKind.Utc).Ticks).ToString(System.Globalization.CultureInfo.InvariantCulture);
        const string match = """{"coinsBefore":10,"coinsAfter":30,"matchWinOrLose":"Win","playWithBotorPlayer":"Bot","entryFee":5,"time":"5/1/2024 10:00:00 AM"}""";

        // Serializing the string again stores the match as a single text leaf that contains JSON,
        // not as a subtree. The older match is written first, so insertion order cannot produce
        // the expected result.
        await PutAsync(dan, $"users/{dan.Id}/Matches/{older}", JsonSerializer.Serialize(match));
        await PutAsync(dan, $"users/{dan.Id}/Matches/{newer}", JsonSerializer.Serialize(match));
        var matches = await GetAsync(dan, $"users/{dan.Id}/Matches");

        // EnumerateObject yields properties in document order, so this checks the order in which
        // the server wrote them.
        Assert.Equal([newer, older], matches.EnumerateObject().Select(p => p.Name));
        Assert.Equal(match, matches.GetProperty(older).GetString());
    }

    /// <summary>
    /// Reads are open across users and on MaxMastermodeLimit, but a write is accepted only at or
    /// below the caller's own users node.
    /// </summary>
    [Fact]
    public async Task AnAccountReadsEveryUserButWritesOnlyItsOwnNode()
    {
        await using var server = await BackendServer.StartAsync();
        var eve = await server.SignUpAsync();
        var fay = await server.SignUpAsync();
        await PutAsync(fay, $"users/{fay.Id}", """{"username":"fay","coins":5}""");
        await PutAsync(eve, $"users/{eve.Id}/coins", "7");

        Assert.Equal(5, (await GetAsync(eve, $"users/{fay.Id}/coins")).GetInt32());
        Assert.Equal(7, (await GetAsync(fay, $"users/{eve.Id}/coins")).GetInt32());
        var users = await GetAsync(eve, "users");
        Assert.Equal("fay", users.GetProperty(fay.Id).GetProperty("username").GetString());
        Assert.Equal(100, (await GetAsync(eve, "MaxMastermodeLimit")).GetInt32());

        // Covers another player's node and leaf, the shared parent, the limit setting, unknown
        // roots and the caller's id without the users prefix. An id in the path gives no right to
        // write unless it stands directly under users.
        foreach (var path in new[] { $"users/{fay.Id}", $"users/{fay.Id}/coins", "users", "MaxMastermodeLimit", "other", $"other/{eve.Id}", $"{eve.Id}/coins" })
        {
            var write = await eve.Http.PutAsync(BackendRoutes.Record(path), Json("1"));
            await Problems.AssertAsync(write, HttpStatusCode.Forbidden);
        }
        // Reading has limits too: an unknown root, a child of the setting and the root of the
        // whole tree are forbidden. The empty entry is sent as the bare records route without a
        // trailing slash.
        foreach (var path in new[] { "other", "MaxMastermodeLimit/x", "" })
        {
            var read = await RawRequests.SendAsync(eve.Http, HttpMethod.Get, BackendRoutes.Records + (path.Length == 0 ? "" : "/" + path));
            await Problems.AssertAsync(read, HttpStatusCode.Forbidden);
        }
        // The refused writes of 1 must have left the stored 5 untouched.
        Assert.Equal(5, (await GetAsync(fay, $"users/{fay.Id}/coins")).GetInt32());
    }

    /// <summary>
    /// Each template breaks one segment rule: dot segments, plain or escaped, empty segments, an
    /// escaped slash, control characters, bytes that are not UTF-8, a cut-off escape, 129
    /// characters in a segment, or too many segments. The last one gives 33 in all, as users and
    /// the id add two to the 31.
    /// </summary>
    [Theory]
    [InlineData("users/{me}/../{other}/coins")]
    [InlineData("users/{me}/%2E%2E/x")]
    [InlineData("users/{me}/./coins")]
    [InlineData("users//coins")]
    [InlineData("users/{me}/")]
    [InlineData("users/{me}/a%2Fb")]
    [InlineData("users/{me}/a%00b")]
    [InlineData("users/{me}/a%0Ab")]
    [InlineData("users/{me}/a%7Fb")]
    [InlineData("users/{me}/%FF")]
    [InlineData("users/{me}/a%2")]
    [InlineData("users/{me}/{129}")]
    [InlineData("users/{me}/{31 segments}")]
    public async Task PathsWithBadSegmentsAreRefused(string template)
    {
        await using var server = await BackendServer.StartAsync();
        var gus = await server.SignUpAsync();
        var other = await server.SignUpAsync();
        var path = template.Replace("{me}", gus.Id).Replace("{other}", other.Id)
            .Replace("{129}", new string('x', 129))
            .Replace("{31 segments}", string.Join('/', Enumerable.Repeat("s", 31)));

        // The target must go out raw. Ordinary Uri handling would fold "users/A/../B/coins" into
        // "users/B/coins", and the server would never see the dots.
        var write = await RawRequests.SendAsync(gus.Http, HttpMethod.Put, BackendRoutes.Records + "/" + path, Json("1"));
        var read = await RawRequests.SendAsync(gus.Http, HttpMethod.Get, BackendRoutes.Records + "/" + path);

        Assert.Equal(HttpStatusCode.BadRequest, write.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, read.StatusCode);
        // The other player has written nothing, so null shows that no refused path was folded into
        // a write on that node.
        Assert.Equal(JsonValueKind.Null, (await GetAsync(other, $"users/{other.Id}")).ValueKind);
    }

    /// <summary>
    /// The accepting side of the limits tested above: users, the id and 30 more make 32 segments,
    /// and those 30 have 128 characters each.
    /// </summary>
    [Fact]
    public async Task TheLongestAllowedPathWorks()
    {
        await using var server = await BackendServer.StartAsync();
        var hal = await server.SignUpAsync();
        var path = $"users/{hal.Id}/" + string.Join('/', Enumerable.Repeat(new string('k', 128), 30));

        await PutAsync(hal, path, "1");

        Assert.Equal(1, (await GetAsync(hal, path)).GetInt32());
    }

    /// <summary>
    /// Keys in a body become path segments, so a slash, an empty name, dots and control characters
    /// are refused there too. Duplicate keys, arrays, truncated or empty JSON and integers beyond
    /// 64 bits are also refused. The last number is one below the smallest signed 64-bit value.
    /// </summary>
    [Theory]
    [InlineData("""{"a/b":1}""")]
    [InlineData("""{"":1}""")]
    [InlineData("""{"..":1}""")]
    [InlineData("""{"a\u0001":1}""")]
    [InlineData("""{"a":1,"a":2}""")]
    [InlineData("""[1,2]""")]
    [InlineData("""{"a":[1]}""")]
    [InlineData("""{"a":1""")]
    [InlineData("")]
    [InlineData("""{"a":123456789012345678901234567890}""")]
    [InlineData("""{"a":-9223372036854775809}""")]
    public async Task BodiesThatAreNoTreeAreRefused(string body)
    {
        await using var server = await BackendServer.StartAsync();
        var ivy = await server.SignUpAsync();

        var response = await ivy.Http.PutAsync(BackendRoutes.Record($"users/{ivy.Id}/x"), Json(body));

        await Problems.AssertAsync(response, HttpStatusCode.BadRequest);
    }

    /// <summary>
    /// The depth limit counts the request path and the body together, so nesting in the body cannot
    /// go past what a path may address.
    /// </summary>
    [Fact]
    public async Task ATreeDeeperThanThePathLimitIsRefused()
    {
        await using var server = await BackendServer.StartAsync();
        var jon = await server.SignUpAsync();
        // 30 nested keys below the three segments users, id and x put the leaf at depth 33, one
        // more than TheLongestAllowedPathWorks accepts.
        var body = string.Concat(Enumerable.Repeat("{\"k\":", 30)) + "1" + new string('}', 30);

        var response = await jon.Http.PutAsync(BackendRoutes.Record($"users/{jon.Id}/x"), Json(body));

        await Problems.AssertAsync(response, HttpStatusCode.BadRequest);
    }

    /// <summary>
    /// The size limit has to hold both when the length is announced up front and when it only shows
    /// while the body is being read.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task ABodyOverTheLimitIsRefusedWithOrWithoutALength(bool declaresLength)
    {
        await using var server = await BackendServer.StartAsync();
        var kim = await server.SignUpAsync();
        // The quotes around the text add two bytes, so the body is just two bytes over the limit.
        var body = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new string('x', BackendLimits.MaxRecordBodyBytes)));
        // StreamContent cannot work out a length for a stream that does not seek, so that request
        // carries no Content-Length header.
        HttpContent content = declaresLength ? new ByteArrayContent(body) : new StreamContent(new NonSeekable(body));
        content.Headers.ContentType = new("application/json");

        var response = await kim.Http.PutAsync(BackendRoutes.Record($"users/{kim.Id}/big"), content);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Equal(JsonValueKind.Null, (await GetAsync(kim, $"users/{kim.Id}/big")).ValueKind);
    }

    /// <summary>
    /// The expected value is compared as JSON, including its type, and null stands for "nothing
    /// stored here". The writes run in sequence and each one relies on the state left by those
    /// before it.
    /// </summary>
    [Theory]
    [MemberData(nameof(TestDatabases.All), MemberType = typeof(TestDatabases))]
    public async Task AConditionalWriteHappensOnlyWhileTheExpectedValueHolds(string database)
    {
        await using var server = await BackendServer.StartOnDatabaseAsync(database);
        var lia = await server.SignUpAsync();
        var coins = $"users/{lia.Id}/coins";

        var create = await PutIfAsync(lia, coins, "50", ifMatch: "null");
        var createAgain = await PutIfAsync(lia, coins, "60", ifMatch: "null");
        var stale = await PutIfAsync(lia, coins, "70", ifMatch: "40");
        // The stored value is the number 50, so the text "50" must not match it.
        var textNotNumber = await PutIfAsync(lia, coins, "70", ifMatch: "\"50\"");
        var current = await PutIfAsync(lia, coins, "45", ifMatch: "50");
        // An expectation can cover a whole subtree. The node is exactly {"coins":45} after the
        // previous write, so this one goes through and leaves 46.
        var wholeNode = await PutIfAsync(lia, $"users/{lia.Id}", """{"coins":46,"wins":1}""", ifMatch: """{"coins":45}""");

        Assert.Equal(HttpStatusCode.NoContent, create.StatusCode);
        await Problems.AssertAsync(createAgain, HttpStatusCode.PreconditionFailed);
        await Problems.AssertAsync(stale, HttpStatusCode.PreconditionFailed);
        await Problems.AssertAsync(textNotNumber, HttpStatusCode.PreconditionFailed);
        Assert.Equal(HttpStatusCode.NoContent, current.StatusCode);
        Assert.Equal(HttpStatusCode.NoContent, wholeNode.StatusCode);
        Assert.Equal(46, (await GetAsync(lia, coins)).GetInt32());
    }

    /// <summary>
    /// Compare and write must be one atomic step: if two requests could both see 100 before either
    /// wrote, more than one would succeed.
    /// </summary>
    [Theory]
    [MemberData(nameof(TestDatabases.All), MemberType = typeof(TestDatabases))]
    public async Task OfConcurrentConditionalWritesFromOneValueExactlyOneWins(string database)
    {
        await using var server = await BackendServer.StartOnDatabaseAsync(database);
        var max = await server.SignUpAsync();
        var coins = $"users/{max.Id}/coins";
        await PutAsync(max, coins, "100");

        // Changes run from 1 to 24, so the candidates are 101 to 124. None writes 100 again, which
        // means that after the first success no other expectation can hold, and the final value
        // names the winner.
        var attempts = await Task.WhenAll(Enumerable.Range(1, 24).Select(async change =>
        {
            var response = await PutIfAsync(max, coins, (100 + change).ToString(System.Globalization.CultureInfo.InvariantCulture), ifMatch: "100");
            return (change, response.StatusCode);
        }));

        var winners = attempts.Where(a => a.StatusCode == HttpStatusCode.NoContent).ToList();
        Assert.Single(winners);
        Assert.All(attempts.Except(winners), a => Assert.Equal(HttpStatusCode.PreconditionFailed, a.StatusCode));
        Assert.Equal(100 + winners[0].change, (await GetAsync(max, coins)).GetInt32());
    }

    /// <summary>
    /// An expectation that is not JSON answers 400, which keeps a malformed request apart from the
    /// 412 of a value that has changed.
    /// </summary>
    [Fact]
    public async Task AnUnreadableExpectationIsABadRequest()
    {
        await using var server = await BackendServer.StartAsync();
        var ned = await server.SignUpAsync();

        var response = await PutIfAsync(ned, $"users/{ned.Id}/coins", "1", ifMatch: "{not json");

        await Problems.AssertAsync(response, HttpStatusCode.BadRequest);
    }

    /// <summary>
    /// The setting only seeds the stored value. The first start stores 250, and a restart on the
    /// same data directory with 300 must still read 250.
    /// </summary>
    [Fact]
    public async Task TheMasterModeLimitComesFromTheSettingOnlyWhileItHoldsNothing()
    {
        await using var first = await BackendServer.StartAsync("--RecordsOptions:MaxMastermodeLimit=250");
        var ola = await first.SignUpAsync();
        Assert.Equal(250, (await GetAsync(ola, "MaxMastermodeLimit")).GetInt32());
        // The first server has to stop before a second one opens the same data directory.
        await first.StopAsync();

        await using var restarted = await BackendServer.StartOnAsync(first.DataDir, "--RecordsOptions:MaxMastermodeLimit=300");
        var read = await restarted.Client(ola.Tokens.AccessToken).GetFromJsonAsync<int>(BackendRoutes.Record("MaxMastermodeLimit"));

        Assert.Equal(250, read);
    }

    /// <summary>
    /// Sends the text exactly as given, so tests can pass malformed JSON as well.
    /// </summary>
    private static StringContent Json(string body) => new(body, Encoding.UTF8, "application/json");

    /// <summary>
    /// Asserts 204 so that a failed setup write shows up here and not in a later read.
    /// </summary>
    private static async Task PutAsync(Player player, string path, string body)
    {
        var response = await player.Http.PutAsync(BackendRoutes.Record(path), Json(body));
        Assert.Equal(HttpStatusCode.NoContent, response.StatusCode);
    }

    /// <summary>
    /// Returns the response unchecked, because callers expect 204, 400 or 412 depending on the
    /// expectation they send.
    /// </summary>
    private static Task<HttpResponseMessage> PutIfAsync(Player player, string path, string body, string ifMatch)
    {
        var request = new HttpRequestMessage(HttpMethod.Put, BackendRoutes.Record(path)) { Content = Json(body) };
        // The expectation is bare JSON such as 50, not a quoted entity tag, so it is added without
        // header validation.
        request.Headers.TryAddWithoutValidation(BackendHeaders.IfMatch, ifMatch);
        return player.Http.SendAsync(request);
    }

    /// <summary>
    /// An absent path also passes these checks: it answers 200 with a JSON null body, and the
    /// caller gets an element whose ValueKind is Null.
    /// </summary>
    private static async Task<JsonElement> GetAsync(Player player, string path)
    {
        var response = await player.Http.GetAsync(BackendRoutes.Record(path));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        return await response.Content.ReadFromJsonAsync<JsonElement>();
    }
}

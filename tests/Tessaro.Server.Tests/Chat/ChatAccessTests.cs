/*
 * Checks who may hold a chat connection, with a real server and real chat clients. Each test
 * starts its own ChatHarness, takes an access token from a signed-up player and connects with it.
 * What the network delivers waits in the client's queue until Until drains it, so the tests wait
 * for Disconnects to rise before they read Warnings or CanChat.
 */
using System.Net.Http.Headers;
using Tessaro.Protocol.Backend;

namespace Tessaro.Server.Tests.Chat;

public class ChatAccessTests
{
    public static TheoryData<string> BadTokens => ["none", "garbage", "tampered", "signed out"];

    [Theory]
    [MemberData(nameof(BadTokens))]
    public async Task AConnectionWithoutAValidTokenIsRefused(string kind)
    {
        await using var h = await ChatHarness.StartAsync();
        var player = await h.PlayerAsync("Alice");
        var token = player.Tokens.AccessToken;
        switch (kind)
        {
            case "none":
                token = "";
                break;
            case "garbage":
                token = "not-a-token";
                break;
            case "tampered":
                // Replaces the last four characters, so the length stays the same. The "BBBB"
                // branch guarantees a change: a token already ending in "AAAA" would otherwise
                // come out identical and still be valid.
                token = token[..^4] + (token.EndsWith("AAAA", StringComparison.Ordinal) ? "BBBB" : "AAAA");
                break;
            default:
                using (var signOut = new HttpRequestMessage(HttpMethod.Delete, BackendRoutes.CurrentSession))
                {
                    signOut.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
                    (await h.Server.Http.SendAsync(signOut)).EnsureSuccessStatusCode();
                }
                break;
        }

        var client = h.NewClient(token);
        // Connect returns true even with a bad token; the refusal only shows later, as a
        // disconnect.
        Assert.True(client.Connection.Connect("Alice"));
        await h.Until(() => client.Disconnects > 0, "the refusal");
        Assert.False(client.Connection.CanChat);
        // Single also fails on a second warning, so the refusal has to be reported exactly once.
        Assert.Contains("401", client.Warnings.Single(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task AnAccountWithoutADisplayNameIsToldToChooseOne()
    {
        await using var h = await ChatHarness.StartAsync();
        var nameless = await h.PlayerAsync(null);

        var client = h.NewClient(nameless.Tokens.AccessToken);
        client.Connection.Connect("");
        await h.Until(() => client.Disconnects > 0, "the refusal");
        Assert.Equal(["Choose a user name before you chat."], client.Warnings);
        Assert.False(client.Connection.PublishMessage(ChatHarness.Channel, "hello?"));
    }

    [Fact]
    public async Task AConnectionEndsWhenItsAccessTokenRunsOut()
    {
        await using var h = await ChatHarness.StartAsync("--AccountsOptions:AccessTokenSeconds=10");
        var client = await h.ConnectAsync("Alice");

        // The token lives 10 seconds, so the default wait of 10 seconds would be too tight; 20
        // leaves room for the close to arrive.
        await h.Until(() => client.Disconnects > 0, "the server to close the connection", 20_000);
        Assert.False(client.Connection.CanChat);
    }
}

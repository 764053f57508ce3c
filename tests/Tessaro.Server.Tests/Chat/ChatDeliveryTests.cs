/*
 * Checks who receives a chat message, in what order and under which sender name. Every test
 * connects several real clients to one server through ChatHarness, sends from some of them and
 * compares the "sender: text" lines that each client has collected. Until pumps all clients while
 * it waits. To show that something did not arrive, a test first sends a later marker and waits for
 * that, because an empty list alone could just mean the message is still on its way.
 */
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Tessaro.Protocol.Chat;

namespace Tessaro.Server.Tests.Chat;

public class ChatDeliveryTests
{
    [Fact]
    public async Task APublicMessageReachesEverySubscriberOnceAndInOneOrder()
    {
        await using var h = await ChatHarness.StartAsync();
        var alice = await h.ConnectAsync("Alice");
        var bob = await h.ConnectAsync("Bob");
        var carol = await h.ConnectAsync("Carol");
        // Dave is connected but not subscribed, so he can receive private messages and should see
        // nothing of the channel.
        var dave = await h.ConnectAsync(await h.PlayerAsync("Dave"), subscribe: false);

        for (var i = 0; i < 8; i++)
        {
            alice.Connection.PublishMessage(ChatHarness.Channel, $"a{i}");
            bob.Connection.PublishMessage(ChatHarness.Channel, $"b{i}");
        }
        // Two senders with 8 messages each make 16. The exact count means a duplicate already
        // delivered would take a list past 16 and the wait would time out.
        await h.Until(() => new[] { alice, bob, carol }.All(c => c.Public.Count == 16), "every subscriber to have all 16");

        // Each sender's messages must keep their own order, but the mix of the two is left open:
        // a0, b0, b1, a1 passes. The comparisons with carol.Public below then require that the
        // same mix reached all three.
        Assert.Equal(Enumerable.Range(0, 8).Select(i => $"Alice: a{i}"), carol.Public.Where(m => m.StartsWith("Alice", StringComparison.Ordinal)));
        Assert.Equal(Enumerable.Range(0, 8).Select(i => $"Bob: b{i}"), carol.Public.Where(m => m.StartsWith("Bob", StringComparison.Ordinal)));
        Assert.Equal(carol.Public, alice.Public);
        Assert.Equal(carol.Public, bob.Public);

        // Dave follows no channel: a private marker after the flood proves nothing public reached him.
        alice.Connection.SendPrivateMessage("Dave", "done");
        await h.Until(() => dave.Private.Count == 1, "Dave's marker");
        Assert.Empty(dave.Public);
        Assert.Empty(alice.Errors.Concat(bob.Errors));
    }

    [Fact]
    public async Task APrivateMessageReachesEveryConnectionOfTheAddresseeAndTheSenderOnly()
    {
        await using var h = await ChatHarness.StartAsync();
        var alice = await h.ConnectAsync("Alice");
        var bobAccount = await h.PlayerAsync("Bob");
        var bobPhone = await h.ConnectAsync(bobAccount);
        // Both connections use the same account and token, so one message to "Bob" has to arrive
        // twice, once on each.
        var bobDesk = await h.ConnectAsync(bobAccount);
        var carol = await h.ConnectAsync("Carol");

        alice.Connection.SendPrivateMessage("Bob", "psst");
        alice.Connection.SendPrivateMessage("Alice", "note to self");
        await h.FlushAsync(alice, carol);
        // Alice's two are her own copy of "psst" and a single copy of the note to herself,
        // although she is both its sender and its addressee.
        await h.Until(() => bobPhone.Private.Count == 1 && bobDesk.Private.Count == 1 && alice.Private.Count == 2, "the private deliveries");

        Assert.Equal(["Alice: psst"], bobPhone.Private);
        Assert.Equal(["Alice: psst"], bobDesk.Private);
        Assert.Equal(["Alice: psst", "Alice: note to self"], alice.Private);
        Assert.Empty(carol.Private);
    }

    [Fact]
    public async Task TheSenderIsAlwaysTheAccountsDisplayNameWhateverTheClientClaims()
    {
        await using var h = await ChatHarness.StartAsync();
        var mallory = await h.PlayerAsync("Mallory");
        var posing = await h.ConnectAsync(mallory, claimedName: "Bob");
        var carol = await h.ConnectAsync("Carol");
        // The client claimed "Bob" when connecting, yet its UserId has to be the display name
        // stored for the account.
        Assert.Equal("Mallory", posing.Connection.UserId);

        posing.Connection.PublishMessage(ChatHarness.Channel, "I am Bob");
        posing.Connection.SendPrivateMessage("Carol", "really Bob");
        await h.Until(() => carol.Public.Count == 1 && carol.Private.Count == 1, "Carol's messages");
        Assert.Equal(["Mallory: I am Bob"], carol.Public);
        Assert.Equal(["Mallory: really Bob"], carol.Private);

        // The hub takes no sender at all: a call that adds one is turned down and delivers nothing.
        var raw = await h.RawAsync(mallory.Tokens.AccessToken);
        // The raw connection has to do by hand what the real client does in Connect and Subscribe.
        // An empty Error means the call was accepted, so the failure below can't come from a
        // missing step.
        Assert.Empty((await raw.InvokeAsync<ChatWelcome>(nameof(IChatHub.Enter))).Error);
        Assert.Empty((await raw.InvokeAsync<ChatReply>(nameof(IChatHub.Subscribe), new[] { ChatHarness.Channel })).Error);
        // Publish is invoked with a third argument, "Bob", which makes the server answer with an
        // error, seen here as a HubException.
        await Assert.ThrowsAsync<HubException>(() =>
            raw.InvokeAsync<ChatReply>(nameof(IChatHub.Publish), ChatHarness.Channel, "forged", "Bob"));
        // The rejected call has completed before this marker is published, so the check for
        // "forged" is not made too early.
        await h.FlushAsync(posing, carol);
        Assert.DoesNotContain(carol.Public, m => m.Contains("forged", StringComparison.Ordinal));
    }
}

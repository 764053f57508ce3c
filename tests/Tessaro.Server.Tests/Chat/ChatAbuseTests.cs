/*
 * Checks that the chat server holds back misbehaving clients without disturbing the rest.
 * ChatHarness starts a server and connects named players, whose received messages and errors are
 * collected in lists. The tests wait for those lists to reach a state before asserting, because
 * delivery is asynchronous. Over-long, empty and too frequent messages are refused with the
 * connection kept open, while a client that stops reading is disconnected.
 */
using Microsoft.AspNetCore.SignalR.Client;
using Tessaro.Protocol.Chat;

namespace Tessaro.Server.Tests.Chat;

public class ChatAbuseTests
{
    /// <summary>
    /// Length 500 is the last accepted and 501 the first refused. An empty refusal text marks the
    /// case that must be delivered.
    /// </summary>
    [Theory]
    [InlineData(500, "")]
    [InlineData(501, "A message has at most 500 characters.")]
    [InlineData(0, "A message cannot be empty.")]
    public async Task AMessageIsBoundedInLength(int length, string refusal)
    {
        await using var h = await ChatHarness.StartAsync();
        var alice = await h.ConnectAsync("Alice");
        var bob = await h.ConnectAsync("Bob");

        var text = new string('x', length);
        alice.Connection.PublishMessage(ChatHarness.Channel, text);
        // The private route must apply the same length rule, so a refused text yields two errors.
        alice.Connection.SendPrivateMessage("Bob", text);
        await h.FlushAsync(alice, bob);

        if (refusal.Length == 0)
        {
            Assert.Empty(alice.Errors);
            Assert.Equal($"Alice: {text}", bob.Public[0]);
            Assert.Single(bob.Private);
        }
        else
        {
            Assert.Equal([refusal, refusal], alice.Errors);
            // The marker is all Bob hears in public, which shows that the refused text was not
            // delivered late.
            Assert.Equal(["Alice: marker"], bob.Public);
            Assert.Empty(bob.Private);
        }
        Assert.True(alice.Connection.CanChat);
    }

    [Fact]
    public async Task AFloodIsRefusedWhileTheOthersGoOn()
    {
        await using var h = await ChatHarness.StartAsync();
        var flooder = await h.ConnectAsync("Flooder");
        var bob = await h.ConnectAsync("Bob");
        var carol = await h.ConnectAsync("Carol");

        for (var i = 0; i < 200; i++)
        {
            flooder.Connection.PublishMessage(ChatHarness.Channel, $"f{i}");
        }
        bob.Connection.PublishMessage(ChatHarness.Channel, "hello");
        await h.Until(() => flooder.Errors.Contains("Too many messages; slow down.") && carol.Public.Contains("Bob: hello"),
            "the refusal and Bob's message");
        // Each of the 200 messages must end either as an error to the sender or as a line Carol
        // hears, so none vanishes silently.
        await h.Until(() => flooder.Errors.Count + carol.Public.Count(m => m.StartsWith("Flooder", StringComparison.Ordinal)) == 200,
            "every flood message answered");

        var heard = carol.Public.Where(m => m.StartsWith("Flooder", StringComparison.Ordinal))
            .Select(m => int.Parse(m["Flooder: f".Length..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // At least one message gets through and at least one is refused. Those heard keep their
        // sending order, starting with the first.
        Assert.InRange(heard.Count, 1, 199);
        Assert.Equal(heard.Order(), heard);
        Assert.Equal(0, heard[0]);
        Assert.True(flooder.Connection.CanChat);
    }

    [Fact]
    public async Task ASlowReaderIsDroppedWhileTheOthersGoOn()
    {
        // The rate limits are raised so far that the sender is not refused, which leaves the
        // outbox limit as the one under test.
        await using var h = await ChatHarness.StartAsync(
            "--ChatOptions:OutboxLimit=1000", "--ChatOptions:MessagesPerSecond=1000000", "--ChatOptions:MessageBurst=1000000");
        var bob = await h.ConnectAsync("Bob");
        await using var stuck = await StuckReader.ConnectAsync(h.Server.Address, (await h.PlayerAsync("Stuck")).Tokens.AccessToken, ChatHarness.Channel);
        var sender = await h.RawAsync((await h.PlayerAsync("Publisher")).Tokens.AccessToken);
        await sender.InvokeAsync<ChatWelcome>(nameof(IChatHub.Enter));
        await sender.InvokeAsync<ChatReply>(nameof(IChatHub.Subscribe), new[] { ChatHarness.Channel });

        // Far more than the socket buffers hold, paced by Bob so that only the stuck reader falls behind.
        const int rounds = 40, perRound = 500;
        var text = new string('m', 480);
        for (var round = 0; round < rounds; round++)
        {
            for (var i = 0; i < perRound; i++)
            {
                await sender.SendAsync(nameof(IChatHub.Publish), ChatHarness.Channel, text);
            }
            await h.Until(() => bob.Public.Count == (round + 1) * perRound, "Bob to keep up");
        }

        Assert.True(bob.Connection.CanChat);
        // Reads what is still buffered until the server's close arrives, and fails if that takes
        // more than 20 seconds.
        Assert.True(await stuck.ReadToCloseAsync(TimeSpan.FromSeconds(20)), "the stuck reader was never dropped");
    }
}

/*
 * Tests the chat manager from connection to sign-out, with a fake service that records every
 * client it hands out. The manager connects once a user name is stored, subscribes after the
 * connection is accepted, and retries with growing waits when it is dropped. Whether a message
 * goes to everyone or to one player depends on the receiver field. Time is stepped by hand, so the
 * tests can look at the moments just before and after each retry.
 */
using Tessaro.Game.Chat;
using Tessaro.TestSupport.Shell;

namespace Tessaro.Game.Tests.Chat;

public class ChatManagerTests
{
    [Fact]
    public void ConnectsWithTheStoredUserNameOnlyOnceOneIsStored()
    {
        var w = new ChatWorld(signedIn: false);
        // Several seconds without a stored name show that no attempt is made, not even a delayed
        // one.
        w.Seconds(3);
        Assert.Empty(w.Chat.Clients);

        w.Store("Grace");
        w.Frames(2);
        var client = Assert.Single(w.Chat.Clients);
        Assert.Equal(["Grace"], client.Connects);
        Assert.True(w.Manager.isConnected);

        // The subscription comes only after the service accepts the connection; connecting is not
        // enough.
        client.Accept("Grace");
        w.Frames(1);
        Assert.Equal(["RegionChannel"], client.Subscriptions);
    }

    [Fact]
    public void PublicAndPrivateSendsEachWorkOnlyInTheirOwnMode()
    {
        var w = new ChatWorld();
        var client = w.Connected();
        w.OpenChat();

        w.Type(w.Message, "hello all");
        // With no receiver set the private button does nothing, and it must leave the typed text
        // in place.
        w.Click("PrivateSendButton");
        Assert.Empty(client.Sent);
        Assert.Equal("hello all", w.Message.Text);
        w.Click("PublicSendButton");
        Assert.Equal(["RegionChannel|hello all"], client.Sent);
        Assert.Equal("", w.Message.Text);
        Assert.Equal("", w.Manager.currentChat);

        // Filling in a receiver switches to private mode, so now the public button is the one that
        // has no effect.
        w.Type(w.Receiver, "Bob");
        w.Type(w.Message, "psst");
        w.Click("PublicSendButton");
        Assert.Single(client.Sent);
        w.Click("PrivateSendButton");
        Assert.Equal("@Bob|psst", client.Sent[^1]);
        Assert.Equal("", w.Message.Text);

        // Emptying the receiver goes back to public mode; a blank message is cleared but not sent.
        w.Type(w.Receiver, "");
        w.Type(w.Message, "   ");
        w.Click("PublicSendButton");
        Assert.Equal(2, client.Sent.Count);
        Assert.Equal("", w.Message.Text);
    }

    [Fact]
    public void AReceiverSetFromElsewhereFillsTheReceiverField()
    {
        var w = new ChatWorld();
        w.Connected();
        w.World.In(() => PhotonChatManager.recievePrivatemessage("Linus"));
        w.Frames(1);
        Assert.Equal("Linus", w.Receiver.Text);
    }

    [Theory]
    [InlineData("Bob", true)]
    [InlineData(ChatWorld.Name, false)]
    public void APrivateMessageAddsAPrivateRowAndOnlyAnotherPlayersShowsTheBadge(string sender, bool badge)
    {
        var w = new ChatWorld();
        var client = w.Connected();

        client.Private(sender, "hi");
        w.Frames(1);
        var row = Assert.Single(w.History.listofMessages);
        Assert.Equal((sender, "hi", "Private"), (row.sender, (string)row.messsage, row.publicMessage));
        Assert.Equal(badge, w.Badge.ActiveSelf);
        Assert.Equal(badge, w.History.checkPrivateMessageRecieve);
    }

    [Fact]
    public void ThreeMessagesInOneCallbackAreAppendedInTheOrderOfTheArrays()
    {
        var w = new ChatWorld();
        var client = w.Connected();

        // Senders and texts are parallel arrays, so the entry at one index must pair with the same
        // index in the other.
        client.Public(["Bob", "Cy", "Bob"], ["one", "two", "three"]);
        w.Frames(1);
        Assert.Equal(["Bob:one:Public", "Cy:two:Public", "Bob:three:Public"],
            w.History.listofMessages.Select(m => $"{m.sender}:{m.messsage}:{m.publicMessage}"));
        Assert.False(w.Badge.ActiveSelf);
    }

    [Fact]
    public void ReconnectingIsPacedFromOneSecondDoublingToThirtyAndNeverStops()
    {
        var w = new ChatWorld();
        w.Frames(2);
        w.Chat.Last!.Drop();
        // The wait doubles after each drop, and 32 is held to 30. The second 30 shows that retries
        // go on at that pace.
        float[] waits = [1, 2, 4, 8, 16, 30, 30];
        foreach (var wait in waits)
        {
            var before = w.Chat.Clients.Count;
            // Checked 0.1 seconds before the wait ends and 0.1 seconds after it, so each step is
            // pinned from both sides.
            w.Seconds(wait - 0.1f);
            Assert.Equal(before, w.Chat.Clients.Count);
            w.Seconds(0.2f);
            Assert.Equal(before + 1, w.Chat.Clients.Count);
            w.Chat.Last!.Drop();
        }

        // A connection that stood brings the pace back to its first step.
        w.Seconds(30.1f);
        w.Chat.Last!.Accept(ChatWorld.Name);
        w.Frames(2);
        w.Chat.Last!.Drop();
        var count = w.Chat.Clients.Count;
        // The wait is back to one second: nothing at 0.9 seconds, a new client by 1.1.
        w.Seconds(0.9f);
        Assert.Equal(count, w.Chat.Clients.Count);
        w.Seconds(0.2f);
        Assert.Equal(count + 1, w.Chat.Clients.Count);
    }

    [Fact]
    public void SigningOutEndsTheConnectionAndTheNextPlayerConnectsAsThemselves()
    {
        var w = new ChatWorld();
        var first = w.Connected();

        // Storing an empty name is how the tests sign the player out.
        w.Store("");
        w.Frames(2);
        Assert.Equal(1, first.Disconnects);
        Assert.False(w.Manager.isConnected);
        // Longer than the first retry wait of one second, so a disconnection by sign-out must not
        // be treated as a dropped connection.
        w.Seconds(3);
        Assert.Single(w.Chat.Clients);

        w.Store("Grace");
        w.Seconds(1.5f);
        Assert.Equal(["Grace"], w.Chat.Last!.Connects);
    }
}

/*
 * Covers push messaging in the account manager: sending waits for a message sender, while incoming
 * messages are collected at intervals and logged. The tests advance time with the fixture, put
 * messages into the fake backend's inbox, and compare subscriptions and log lines. A recording
 * sender stands in for delivery, and the last test adds the optional receiver component beside the
 * manager.
 */
using Tessaro.Engine;
using Tessaro.Game.Accounts;
using Tessaro.Protocol.Backend;

namespace Tessaro.Game.Tests.Accounts;

public class PushTests
{
    /// <summary>
    /// Keeps each message and returns an already completed task, so a send finishes without another
    /// thread. The fixed id is what the log line must end with.
    /// </summary>
    private sealed class RecordingSender : IMessageSender
    {
        public List<PushOutgoing> Sent { get; } = [];

        public Task<string> SendAsync(PushOutgoing message)
        {
            Sent.Add(message);
            return Task.FromResult("msg-7");
        }
    }

    [Fact]
    public void WithNoSenderNothingIsSentOrSubscribedHoweverLongTheAppRuns()
    {
        var f = new AccountsFixture();
        f.Manager.SendNotificationFromFirebaseManager();

        f.Test.StepSeconds(300);

        Assert.Empty(f.Backend.Subscriptions);
        Assert.DoesNotContain(f.Log, l => l.StartsWith(FirebaseManager.SentLine, StringComparison.Ordinal));
    }

    [Fact]
    public void AnIncomingMessageLogsItsSenderOnceAndATokenLogsNothing()
    {
        var f = new AccountsFixture();
        f.Test.StepSeconds(1);
        // Start-up may log lines of its own, so only those after this count are compared.
        var before = f.Log.Count();
        f.Backend.Inbox.Enqueue(new PushMessage("m1", "/topics/NewRoom", new Dictionary<string, string>(), null));

        // One second past the collection interval guarantees that the inbox has been read.
        f.Test.StepSeconds(FirebaseManager.PushCollectSeconds + 1);

        Assert.Equal(1, f.Backend.Count("PUSHREG"));
        // Comparing the whole remainder catches a duplicate line as well as one logged for the
        // token.
        Assert.Equal([FirebaseManager.ReceivedLine + "/topics/NewRoom"], f.Log.Skip(before));
    }

    [Fact]
    public void OnceASenderIsSetTheWaitingRoutinesSubscribeAndSendTheFixedMessage()
    {
        var f = new AccountsFixture();
        var sender = new RecordingSender();
        // Time passes without a sender first, so the routines are already waiting when it arrives.
        f.Test.StepSeconds(2);

        f.Manager.msg = sender;
        f.Settle();

        var sent = Assert.Single(sender.Sent);
        Assert.Equal(("/topics/NewRoom", "First Notification", "You are doing greate job"), (sent.Topic, sent.Title, sent.Body));
        Assert.Equal(new Dictionary<string, string> { ["score"] = "850", ["time"] = "2:45" }, sent.Data);
        Assert.Equal(["/topics/NewRoom"], f.Backend.Subscriptions);
        Assert.Contains(FirebaseManager.SentLine + "msg-7", f.Log);
    }

    [Fact]
    public void TheOptionalReceiverSubscribesWithoutWaitingAndLogsMessagesToo()
    {
        var f = new AccountsFixture();
        FirebaseNotification receiver;
        // The component is created inside the world's context, so that its node belongs to this
        // world.
        using (f.Test.Enter())
        {
            receiver = new Node("Notifications").AddComponent<FirebaseNotification>();
        }

        f.Settle();
        receiver.InitializedFirebaseMessaging();
        f.Backend.Inbox.Enqueue(new PushMessage("m2", "/topics/NewRoom", new Dictionary<string, string>(), null));
        f.Test.StepSeconds(FirebaseManager.PushCollectSeconds + 1);

        // No sender is set in this test, so the one subscription comes from the receiver's own
        // call.
        Assert.Equal(["/topics/NewRoom"], f.Backend.Subscriptions);
        // The single message is logged twice, once by the manager and once by the receiver.
        Assert.Equal(2, f.Log.Count(l => l == FirebaseManager.ReceivedLine + "/topics/NewRoom"));
    }
}

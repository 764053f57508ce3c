using System.Collections;
using Tessaro.Engine;

#pragma warning disable IDE1006 // the wallet's and the facade's established member names

namespace Tessaro.Game.Accounts;

// Push messages: the handlers registered at initialisation, and a routine that sends one fixed message to the
// room topic once a server-side sender exists (the game configures none, so it waits for good).
public sealed partial class FirebaseManager
{
    public const string NewRoomTopic = "/topics/NewRoom";
    public const string ReceivedLine = "Received a new message from: ";
    public const string SentLine = "Successfully sent message: ";

    /// <summary>Raised for each new registration token, after this manager's own handler.</summary>
    public event Action<object?, string>? TokenReceived;

    /// <summary>Raised for each incoming message, after this manager's own handler.</summary>
    public event Action<object?, PushMessageEventArgs>? MessageReceived;

    public void OnTokenReceived(object? sender, string token)
    {
        // The token is neither logged nor sent anywhere.
        TokenReceived?.Invoke(sender, token);
    }

    public void OnMessageReceived(object? sender, PushMessageEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        World.Log.Info(ReceivedLine + e.From);
        MessageReceived?.Invoke(sender, e);
    }

    /// <summary>Waits, frame by frame, until a sender is set, then sends the fixed message.</summary>
    public IEnumerator send()
    {
        yield return Wait.Until(() => msg is not null);
        SendMessage();
    }

    /// <summary>Adds one more waiting <see cref="send"/> routine.</summary>
    public void SendNotificationFromFirebaseManager() => StartCoroutine(send());

    /// <summary>Subscribes this device to the room topic, then sends the fixed message through the sender.</summary>
    public void SendMessage() => StartCoroutine(SendMessageRoutine());

    /// <summary>The fixed message of the room topic.</summary>
    public static PushOutgoing FixedMessage() => new(
        NewRoomTopic,
        new Dictionary<string, string> { ["score"] = "850", ["time"] = "2:45" },
        "First Notification",
        "You are doing greate job");

    private IEnumerator SendMessageRoutine()
    {
        if (!CanUse())
        {
            yield break;
        }

        var subscribe = PortSubscribe(NewRoomTopic);
        yield return subscribe;
        var subscribed = Outcome(subscribe);
        if (!subscribed.Ok)
        {
            World.Log.Error($"Subscribing to {NewRoomTopic} failed: {subscribed.Failure}");
            yield break;
        }

        var message = FixedMessage();
        if (msg is null)
        {
            World.Log.Error("The messaging sender is not initialised");
            World.Log.Info(SentLine);
            yield break;
        }

        var sending = Settle(msg.SendAsync(message), static id => new BackendReply(ReplyStatus.Ok, Text: id));
        yield return sending;
        var sent = Outcome(sending);
        if (!sent.Ok)
        {
            World.Log.Error("Sending the message failed: " + sent.Failure);
            yield break;
        }

        World.Log.Info(SentLine + sent.Text);
    }
}

namespace Tessaro.Game.Platform.Chat;

/// <summary>
/// One client of the chat service. Called on the main thread; what the network hands in waits until
/// the next <see cref="Service"/> call, which the game makes once a frame, and reaches the listener there.
/// It never reconnects by itself.
/// </summary>
public interface IChatConnection
{
    ChatState State { get; }

    /// <summary>Connected and entered.</summary>
    bool CanChat { get; }

    /// <summary>The user id the service gave this connection (its account's display name); empty until connected.</summary>
    string UserId { get; }

    /// <summary>Starts connecting as the signed-in account; <paramref name="userId"/> is the name the device
    /// expects, the service decides. False (and nothing done) while connecting or connected.</summary>
    bool Connect(string userId);

    /// <summary>Hands everything received since the last call to the listener.</summary>
    void Service();

    bool Subscribe(string[] channels);

    bool Unsubscribe(string[] channels);

    /// <summary>Publishes on a subscribed channel; false when not connected.</summary>
    bool PublishMessage(string channelName, object message);

    /// <summary>Sends to every connection of a user id (and echoes to this one's); false when not connected.</summary>
    bool SendPrivateMessage(string target, object message);

    void Disconnect();
}

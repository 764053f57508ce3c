namespace Tessaro.Game.Platform.Chat;

/// <summary>What a chat connection reports; every callback runs inside <see cref="IChatConnection.Service"/>, on the
/// caller's thread, in the order the service sent it.</summary>
public interface IChatClientListener
{
    /// <summary>A diagnostic line: a refused request, a failure to connect.</summary>
    void DebugReturn(ChatDebugLevel level, string message);

    void OnDisconnected();

    /// <summary>Connected and entered; subscribing and sending now work.</summary>
    void OnConnected();

    void OnChatStateChange(ChatState state);

    /// <summary>Channel messages; <paramref name="senders"/>[i] sent <paramref name="messages"/>[i].</summary>
    void OnGetMessages(string channelName, string[] senders, object[] messages);

    /// <summary>A private message to this user id, or the echo of one it sent.</summary>
    void OnPrivateMessage(string sender, object message, string channelName);

    void OnSubscribed(string[] channels, bool[] results);

    void OnUnsubscribed(string[] channels);

    /// <summary>A friend's status; this service sends none.</summary>
    void OnStatusUpdate(string user, int status, bool gotMessage, object? message);

    /// <summary>Someone joined a channel; this service sends none.</summary>
    void OnUserSubscribed(string channel, string user);

    /// <summary>Someone left a channel; this service sends none.</summary>
    void OnUserUnsubscribed(string channel, string user);
}

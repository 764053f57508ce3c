namespace Tessaro.Protocol.Chat;

/// <summary>What the chat service tells a device. Everything sent to one connection arrives in the
/// order the service produced it.</summary>
public interface IChatClient
{
    /// <summary>Messages published on a channel the device is subscribed to, oldest first; the two
    /// arrays have the same length and <paramref name="senders"/>[i] sent <paramref name="messages"/>[i].</summary>
    Task ChannelMessages(string channel, string[] senders, string[] messages);

    /// <summary>A private message to this device's user id, or the echo of one it sent. The channel
    /// name is the sender's and the target's user ids joined by a colon.</summary>
    Task PrivateMessage(string sender, string message, string channel);
}

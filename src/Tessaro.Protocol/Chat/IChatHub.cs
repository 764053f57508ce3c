namespace Tessaro.Protocol.Chat;

/// <summary>
/// What a signed-in device may ask of the chat service. The connection itself needs a valid access
/// token; the sender of every message is the token's account, never a name the device supplies.
/// Every request counts against the connection's message rate; past it, requests are refused
/// ("Too many messages; slow down.") until the rate falls again. A connection that cannot keep up
/// with what it is sent is closed rather than let it hold the others back.
/// </summary>
public interface IChatHub
{
    /// <summary>Any new connection, once, before anything else: answers its chat user id (the account's
    /// display name). Refused: an account that has no display name yet, a second call.</summary>
    Task<ChatWelcome> Enter();

    /// <summary>An entered connection: from now on it receives what is published on these channels.
    /// Refused: an empty list, a name that is empty, too long or has control characters, more channels
    /// than a connection may hold.</summary>
    Task<ChatReply> Subscribe(string[] channels);

    /// <summary>An entered connection: stops receiving these channels; unknown ones are ignored.</summary>
    Task<ChatReply> Unsubscribe(string[] channels);

    /// <summary>A connection subscribed to the channel: every subscriber, the sender too, receives the
    /// message once, in the order the service took it. Refused: not subscribed, an empty message or one
    /// longer than <see cref="ChatLimits.MaxMessageLength"/> characters.</summary>
    Task<ChatReply> Publish(string channel, string message);

    /// <summary>An entered connection: every connection of the addressed user id receives the message,
    /// and so does every connection of the sender (the echo of what it sent). Refused: an empty target,
    /// an empty or too long message.</summary>
    Task<ChatReply> SendPrivate(string target, string message);
}

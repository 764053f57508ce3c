/*
 * Gathers the refusal texts that the chat service and its rules return in a reply's error.
 */
using Tessaro.Protocol.Chat;

namespace Tessaro.Server.Chat;

/// <summary>The chat service's own words, shown to players as they are.</summary>
internal static class ChatMessages
{
    public const string NoDisplayName = "Choose a user name before you chat.";
    public const string NotEntered = "Enter the chat first.";
    public const string AlreadyEntered = "This connection has already entered the chat.";
    public const string TooManyMessages = "Too many messages; slow down.";
    public const string NoChannels = "Name at least one channel.";
    /// <summary>
    /// The limit is spelled out here, while ChatRules checks against
    /// ChatLimits.MaxChannelNameLength, so the two must change together.
    /// </summary>
    public const string BadChannel = "A channel name has 1 to 64 characters and no control characters.";
    public const string NotSubscribed = "Subscribe to the channel first.";
    public const string EmptyMessage = "A message cannot be empty.";
    public const string NoTarget = "Name the player the message is for.";

    /// <summary>
    /// Formatting a number into a string is not a constant expression, hence static readonly here
    /// and for the channel limit below.
    /// </summary>
    public static readonly string TooLong = $"A message has at most {ChatLimits.MaxMessageLength} characters.";

    public static readonly string TooManyChannels = $"A connection can follow at most {ChatLimits.MaxChannelsPerConnection} channels.";
}

namespace Tessaro.Protocol.Chat;

/// <summary>Fixed rules both ends share.</summary>
public static class ChatLimits
{
    /// <summary>The longest message, in characters.</summary>
    public const int MaxMessageLength = 500;

    /// <summary>The longest channel name, in characters.</summary>
    public const int MaxChannelNameLength = 64;

    /// <summary>Channels one connection may be subscribed to at once.</summary>
    public const int MaxChannelsPerConnection = 16;
}

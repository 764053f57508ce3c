using Tessaro.Protocol.Chat;

namespace Tessaro.Server.Chat;

/// <summary>What a name or message must look like before the service takes it.</summary>
internal static class ChatRules
{
    public const int MaxUserIdLength = 64;

    public static bool IsChannelName(string? name) => IsName(name, ChatLimits.MaxChannelNameLength);

    public static bool IsUserId(string? name) => IsName(name, MaxUserIdLength);

    /// <summary>Null when the message may be sent; otherwise why not.</summary>
    public static string? CheckMessage(string? message) =>
        string.IsNullOrWhiteSpace(message) ? ChatMessages.EmptyMessage
        : message.Length > ChatLimits.MaxMessageLength ? ChatMessages.TooLong
        : null;

    private static bool IsName(string? name, int maxLength) =>
        name is { Length: > 0 } && name.Length <= maxLength && !name.Any(char.IsControl);
}

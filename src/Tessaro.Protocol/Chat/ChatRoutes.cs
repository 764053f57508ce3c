namespace Tessaro.Protocol.Chat;

/// <summary>Where the chat service listens.</summary>
public static class ChatRoutes
{
    /// <summary>The SignalR hub of the chat service (MessagePack protocol). The connection carries the
    /// account's access token in the <c>access_token</c> query value; without a valid one it is refused.</summary>
    public const string Hub = "/hubs/chat";
}

using Tessaro.Protocol.Chat;

namespace Tessaro.Game.Platform.Chat;

/// <summary>One connection to the chat hub, from connect to close.</summary>
internal sealed class ChatSession(Uri server, Func<CancellationToken, Task<string>> accessToken)
    : HubSession(new Uri(server, ChatRoutes.Hub), accessToken);

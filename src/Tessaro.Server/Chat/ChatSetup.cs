using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Options;
using Tessaro.Protocol.Chat;

namespace Tessaro.Server.Chat;

/// <summary>The chat service: channels and private messages between signed-in players.</summary>
public static class ChatSetup
{
    public static void AddChat(this WebApplicationBuilder builder)
    {
        builder.Services.AddOptions<ChatOptions>()
            .BindConfiguration(nameof(ChatOptions))
            .Validate(o => o.MessagesPerSecond > 0 && o.MessageBurst > 0 && o.OutboxLimit > 0 && o.MaxBatch > 0
                && o.MaxMessageBytes >= 1024, "Chat limits must be positive, and a message at least 1 KiB.")
            .ValidateOnStart();
        builder.Services.TryAddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<ChatService>();
        builder.Services.AddSingleton<ChatNames>();
        builder.Services.AddSignalR().AddMessagePackProtocol();
        builder.Services.AddOptions<HubOptions<ChatHub>>()
            .Configure<IOptions<ChatOptions>>((hub, chat) =>
            {
                hub.SupportedProtocols = ["messagepack"];
                hub.MaximumReceiveMessageSize = chat.Value.MaxMessageBytes;
                hub.MaximumParallelInvocationsPerClient = 1;
                hub.EnableDetailedErrors = false;
            });
    }

    /// <summary>Maps the hub for signed-in accounts only; a connection closes when its access token runs out
    /// (the client reconnects with a fresh one), so a signed-out session cannot keep chatting.</summary>
    public static void MapChat(this WebApplication app) =>
        app.MapHub<ChatHub>(ChatRoutes.Hub, o => o.CloseOnAuthenticationExpiration = true).RequireAuthorization();
}

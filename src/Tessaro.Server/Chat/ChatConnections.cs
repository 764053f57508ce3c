using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR;

namespace Tessaro.Server.Chat;

/// <summary>
/// SignalR's own connection bookkeeping for the chat hub, which also lets the service reach a connection directly,
/// so that one message serialised once can be written to every subscriber.
/// </summary>
internal sealed class ChatConnections(ILogger<DefaultHubLifetimeManager<ChatHub>> logger) : DefaultHubLifetimeManager<ChatHub>(logger)
{
    private readonly ConcurrentDictionary<string, HubConnectionContext> live = new(StringComparer.Ordinal);

    public HubConnectionContext? Find(string connectionId) => live.GetValueOrDefault(connectionId);

    public override Task OnConnectedAsync(HubConnectionContext connection)
    {
        live[connection.ConnectionId] = connection;
        return base.OnConnectedAsync(connection);
    }

    public override Task OnDisconnectedAsync(HubConnectionContext connection)
    {
        live.TryRemove(connection.ConnectionId, out _);
        return base.OnDisconnectedAsync(connection);
    }
}

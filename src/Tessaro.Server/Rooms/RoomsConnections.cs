using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR;

namespace Tessaro.Server.Rooms;

/// <summary>
/// SignalR's own bookkeeping of the hub's connections, which also hands the rooms service each connection
/// itself, so that a relay writes to it directly rather than finding it by id on every send.
/// </summary>
internal sealed class RoomsConnections(ILogger<DefaultHubLifetimeManager<RoomsHub>> logger, RoomsMemoryTrim trim)
    : DefaultHubLifetimeManager<RoomsHub>(logger)
{
    private readonly ConcurrentDictionary<string, HubConnectionContext> open = new(StringComparer.Ordinal);

    public override Task OnConnectedAsync(HubConnectionContext connection)
    {
        open[connection.ConnectionId] = connection;
        trim.Opened();
        return base.OnConnectedAsync(connection);
    }

    public override Task OnDisconnectedAsync(HubConnectionContext connection)
    {
        if (open.TryRemove(connection.ConnectionId, out _))
        {
            trim.Closed();
        }
        return base.OnDisconnectedAsync(connection);
    }

    public HubConnectionContext? Find(string connectionId) => open.GetValueOrDefault(connectionId);
}

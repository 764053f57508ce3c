namespace Tessaro.Protocol.Rooms;

/// <summary>Where the rooms service listens.</summary>
public static class RoomsRoutes
{
    /// <summary>The SignalR hub of the rooms service (MessagePack protocol).</summary>
    public const string Hub = "/hubs/rooms";
}

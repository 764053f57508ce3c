namespace Tessaro.Protocol.Rooms;

/// <summary>What the rooms service tells a device. All of it arrives in the order the service
/// produced it, so a joiner sees the room, then its scene, objects and buffered calls, then anything newer.</summary>
public interface IRoomsClient
{
    /// <summary>This device joined its region's lobby (or came back to it after a room): the full list of visible rooms.</summary>
    Task LobbyJoined(RoomListEntry[] rooms);

    /// <summary>Rooms of the lobby that changed since the last update; gone or hidden ones are marked removed.</summary>
    Task RoomListUpdated(RoomListEntry[] rooms);

    /// <summary>This device entered a room.</summary>
    Task RoomJoined(RoomSnapshot room);

    /// <summary>This device left its room.</summary>
    Task RoomLeft();

    Task PlayerEntered(RoomPlayerInfo player);

    Task PlayerLeft(PlayerLeftInfo info);

    /// <summary>A player changed its nickname.</summary>
    Task PlayerUpdated(RoomPlayerInfo player);

    Task MasterSwitched(int masterActorNumber);

    /// <summary>The master changed the room; members left null did not change.</summary>
    Task RoomChanged(RoomUpdate update);

    /// <summary>The master loaded a scene (or a joiner is told the room's current one).</summary>
    Task SceneChanged(int buildIndex);

    Task CallReceived(RemoteCallMessage call);

    Task ObjectInstantiated(NetworkObjectInfo info);

    /// <summary>A request of this device that answers no reply was refused; the reason in plain English.</summary>
    Task Refused(string reason);
}

/*
 * Builds the byte form of each message the server pushes to rooms clients, so one buffer can go to
 * many connections. Each method names its target with nameof on IRoomsClient, so the name on the
 * wire follows the interface, and hands the serialising to RoomsWire.Bytes. RoomsService makes
 * these bytes, mostly before or inside a room's lock, and gives them to a peer or to a room's
 * members.
 */
using Microsoft.AspNetCore.SignalR.Protocol;
using Tessaro.Protocol.Rooms;

namespace Tessaro.Server.Rooms;

/// <summary>
/// The messages of <see cref="IRoomsClient"/>, made once and serialised once however many connections they go to
/// (a relayed call to a room, a lobby update to a region).
/// </summary>
internal static class RoomsCalls
{
    public static ReadOnlyMemory<byte> LobbyJoined(RoomListEntry[] rooms) => Make(nameof(IRoomsClient.LobbyJoined), rooms);

    public static ReadOnlyMemory<byte> RoomListUpdated(RoomListEntry[] rooms) => Make(nameof(IRoomsClient.RoomListUpdated), rooms);

    public static ReadOnlyMemory<byte> RoomJoined(RoomSnapshot room) => Make(nameof(IRoomsClient.RoomJoined), room);

    /// <summary>
    /// Bypasses Make, which would put a null argument on the wire where this message has none.
    /// </summary>
    public static ReadOnlyMemory<byte> RoomLeft() => RoomsWire.Bytes(new InvocationMessage(nameof(IRoomsClient.RoomLeft), []));

    public static ReadOnlyMemory<byte> PlayerEntered(RoomPlayerInfo player) => Make(nameof(IRoomsClient.PlayerEntered), player);

    public static ReadOnlyMemory<byte> PlayerLeft(PlayerLeftInfo info) => Make(nameof(IRoomsClient.PlayerLeft), info);

    public static ReadOnlyMemory<byte> PlayerUpdated(RoomPlayerInfo player) => Make(nameof(IRoomsClient.PlayerUpdated), player);

    public static ReadOnlyMemory<byte> MasterSwitched(int masterActorNumber) => Make(nameof(IRoomsClient.MasterSwitched), masterActorNumber);

    public static ReadOnlyMemory<byte> RoomChanged(RoomUpdate update) => Make(nameof(IRoomsClient.RoomChanged), update);

    public static ReadOnlyMemory<byte> SceneChanged(int buildIndex) => Make(nameof(IRoomsClient.SceneChanged), buildIndex);

    public static ReadOnlyMemory<byte> CallReceived(RemoteCallMessage call) => Make(nameof(IRoomsClient.CallReceived), call);

    public static ReadOnlyMemory<byte> ObjectInstantiated(NetworkObjectInfo info) => Make(nameof(IRoomsClient.ObjectInstantiated), info);

    public static ReadOnlyMemory<byte> Refused(string reason) => Make(nameof(IRoomsClient.Refused), reason);

    /// <summary>
    /// The argument is typed as object and wrapped in a list of one, so an array such as the rooms
    /// of LobbyJoined travels as a single argument and is not spread into several.
    /// </summary>
    private static ReadOnlyMemory<byte> Make(string method, object? argument) => RoomsWire.Bytes(new InvocationMessage(method, [argument]));
}

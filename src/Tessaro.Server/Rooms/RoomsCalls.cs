using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Protocol;
using Tessaro.Protocol.Rooms;

namespace Tessaro.Server.Rooms;

/// <summary>
/// The messages of <see cref="IRoomsClient"/>, made once and serialised once however many connections they go to
/// (a relayed call to a room, a lobby update to a region).
/// </summary>
internal static class RoomsCalls
{
    public static SerializedHubMessage LobbyJoined(RoomListEntry[] rooms) => Make(nameof(IRoomsClient.LobbyJoined), rooms);

    public static SerializedHubMessage RoomListUpdated(RoomListEntry[] rooms) => Make(nameof(IRoomsClient.RoomListUpdated), rooms);

    public static SerializedHubMessage RoomJoined(RoomSnapshot room) => Make(nameof(IRoomsClient.RoomJoined), room);

    public static SerializedHubMessage RoomLeft() => new(new InvocationMessage(nameof(IRoomsClient.RoomLeft), []));

    public static SerializedHubMessage PlayerEntered(RoomPlayerInfo player) => Make(nameof(IRoomsClient.PlayerEntered), player);

    public static SerializedHubMessage PlayerLeft(PlayerLeftInfo info) => Make(nameof(IRoomsClient.PlayerLeft), info);

    public static SerializedHubMessage PlayerUpdated(RoomPlayerInfo player) => Make(nameof(IRoomsClient.PlayerUpdated), player);

    public static SerializedHubMessage MasterSwitched(int masterActorNumber) => Make(nameof(IRoomsClient.MasterSwitched), masterActorNumber);

    public static SerializedHubMessage RoomChanged(RoomUpdate update) => Make(nameof(IRoomsClient.RoomChanged), update);

    public static SerializedHubMessage SceneChanged(int buildIndex) => Make(nameof(IRoomsClient.SceneChanged), buildIndex);

    public static SerializedHubMessage CallReceived(RemoteCallMessage call) => Make(nameof(IRoomsClient.CallReceived), call);

    public static SerializedHubMessage ObjectInstantiated(NetworkObjectInfo info) => Make(nameof(IRoomsClient.ObjectInstantiated), info);

    public static SerializedHubMessage Refused(string reason) => Make(nameof(IRoomsClient.Refused), reason);

    private static SerializedHubMessage Make(string method, object? argument) => new(new InvocationMessage(method, [argument]));
}

/*
 * Turns hub messages into room state and public events. SignalR runs the handlers registered by
 * Listen, and each one only queues its work through Post, which drops it if the session has been
 * replaced by then. The queued handler updates CurrentRoom, LocalPlayer or InLobby and then raises
 * its event, so listeners read the new state. Messages about a room are ignored while CurrentRoom
 * is null, and wire values are unwrapped by the Plain helpers before they reach listeners.
 */
using Microsoft.AspNetCore.SignalR.Client;
using Tessaro.Protocol.Rooms;

namespace Tessaro.Game.Platform.Rooms;

/// <summary>What the service tells this device, turned into state and events on the main thread.</summary>
public sealed partial class SignalRRoomService
{
    /// <summary>
    /// Connect calls this before the connection is started, so no message can arrive without a
    /// handler.
    /// </summary>
    private void Listen(RoomSession s)
    {
        var c = s.Connection;
        c.On<RoomListEntry[]>(nameof(IRoomsClient.LobbyJoined), rooms => Post(s, () => OnLobbyJoined(rooms)));
        c.On<RoomListEntry[]>(nameof(IRoomsClient.RoomListUpdated), rooms => Post(s, () => RoomListUpdated?.Invoke(ToInfos(rooms))));
        c.On<RoomSnapshot>(nameof(IRoomsClient.RoomJoined), room => Post(s, () => OnRoomJoined(room)));
        c.On(nameof(IRoomsClient.RoomLeft), () => Post(s, OnRoomLeft));
        c.On<RoomPlayerInfo>(nameof(IRoomsClient.PlayerEntered), player => Post(s, () => OnPlayerEntered(player)));
        c.On<PlayerLeftInfo>(nameof(IRoomsClient.PlayerLeft), info => Post(s, () => OnPlayerLeft(info)));
        c.On<RoomPlayerInfo>(nameof(IRoomsClient.PlayerUpdated), player => Post(s, () => OnPlayerUpdated(player)));
        c.On<int>(nameof(IRoomsClient.MasterSwitched), actor => Post(s, () => OnMasterSwitched(actor)));
        c.On<RoomUpdate>(nameof(IRoomsClient.RoomChanged), update => Post(s, () => OnRoomChanged(update)));
        c.On<int>(nameof(IRoomsClient.SceneChanged), scene => Post(s, () => OnSceneChanged(scene)));
        c.On<RemoteCallMessage>(nameof(IRoomsClient.CallReceived), call => Post(s, () => OnCallReceived(call)));
        c.On<NetworkObjectInfo>(nameof(IRoomsClient.ObjectInstantiated), info => Post(s, () => OnObjectInstantiated(info)));
        c.On<string>(nameof(IRoomsClient.Refused), reason => Post(s, () => RaiseRefused(reason)));
        c.Closed += error =>
        {
            // SignalR passes no error when the connection was closed on purpose, hence the
            // fallback text.
            var cause = error?.Message ?? "Disconnected.";
            // OpenAsync may queue an End for the same session too. The first to run clears the
            // session field, so Post drops the second and Disconnected is raised once.
            Post(s, () => End(s, cause));
            return Task.CompletedTask;
        };
    }

    private void OnLobbyJoined(RoomListEntry[] rooms)
    {
        InLobby = true;
        LobbyJoined?.Invoke();
        RoomListReplaced?.Invoke(ToInfos(rooms));
    }

    private void OnRoomJoined(RoomSnapshot snapshot)
    {
        var players = snapshot.Players
            .Select(p => new RoomPlayer(p.ActorNumber, p.NickName, p.ActorNumber == snapshot.LocalActorNumber, p.AccountId ?? "", p.Name ?? ""))
            .ToList();
        CurrentRoom = new RoomState(snapshot.Name, snapshot.MaxPlayers, snapshot.IsOpen, snapshot.IsVisible,
            Plain(snapshot.Properties), snapshot.LobbyProperties, players, snapshot.MasterActorNumber, snapshot.Scene);
        // Null when no player in the snapshot carries LocalActorNumber; IsMine and IsMasterClient
        // are then false.
        LocalPlayer = players.Find(p => p.IsLocal);
        if (LocalPlayer is not null)
        {
            // A nickname set while the join was on its way already went out after it.
            LocalPlayer.NickName = nickName;
        }
        // View ids are counted per actor and room, so a new room starts the count again.
        nextViewNumber = 1;
        InLobby = false;
        RoomJoined?.Invoke();
        // Scene 0 is a real scene and -1 means none. The event comes after RoomJoined, so
        // listeners have heard of the room before they are told to load its scene.
        if (snapshot.Scene >= 0)
        {
            SceneLoaded?.Invoke(snapshot.Scene);
        }
    }

    /// <summary>
    /// Both references are cleared before the event, so a listener already sees InRoom as false.
    /// </summary>
    private void OnRoomLeft()
    {
        CurrentRoom = null;
        LocalPlayer = null;
        RoomLeft?.Invoke();
    }

    private void OnPlayerEntered(RoomPlayerInfo info)
    {
        if (CurrentRoom is not { } room)
        {
            return;
        }
        // The local player comes in with the snapshot, so anyone announced here is someone else.
        var player = new RoomPlayer(info.ActorNumber, info.NickName, isLocal: false, info.AccountId ?? "", info.Name ?? "");
        room.AddPlayer(player);
        PlayerEntered?.Invoke(player);
    }

    private void OnPlayerLeft(PlayerLeftInfo info)
    {
        // With no room or an unknown actor number nothing is raised, not even for the view ids in
        // the message.
        if (CurrentRoom?.GetPlayer(info.ActorNumber) is not { } player)
        {
            return;
        }
        // The objects go first, while their owner is still in the room and GetPlayer can find them
        // during ObjectDestroyed.
        foreach (var viewId in info.DestroyedViewIds)
        {
            ObjectDestroyed?.Invoke(viewId);
        }
        CurrentRoom.RemovePlayer(player);
        PlayerLeft?.Invoke(player);
    }

    private void OnPlayerUpdated(RoomPlayerInfo info)
    {
        // Only the nickname is taken over, and no event is raised; the existing RoomPlayer is
        // kept, so references to it stay valid.
        if (CurrentRoom?.GetPlayer(info.ActorNumber) is { } player)
        {
            player.NickName = info.NickName;
        }
    }

    private void OnMasterSwitched(int actorNumber)
    {
        if (CurrentRoom is not { } room)
        {
            return;
        }
        // The number is stored even if no such player is listed; the event needs a player to hand
        // over and is then left out.
        room.MasterActorNumber = actorNumber;
        if (room.GetPlayer(actorNumber) is { } master)
        {
            MasterSwitched?.Invoke(master);
        }
    }

    private void OnRoomChanged(RoomUpdate update)
    {
        if (CurrentRoom is not { } room)
        {
            return;
        }
        // The same change object is applied and raised. A missing property map becomes an empty
        // one, so listeners can loop over it without a null check.
        var change = new RoomChange(update.IsOpen, update.IsVisible, Plain(update.Properties ?? []));
        room.Apply(change);
        RoomPropertiesChanged?.Invoke(change);
    }

    private void OnSceneChanged(int buildIndex)
    {
        if (CurrentRoom is not { } room)
        {
            return;
        }
        room.Scene = buildIndex;
        SceneLoaded?.Invoke(buildIndex);
    }

    private void OnCallReceived(RemoteCallMessage call)
    {
        if (CurrentRoom is not { } room)
        {
            return;
        }
        // Sender is null when the sending actor is not in the player list, but the actor number is
        // still passed on.
        RpcReceived?.Invoke(new RoomCall(call.SenderActorNumber, room.GetPlayer(call.SenderActorNumber), call.ViewId,
            call.Method, Plain(call.Args)));
    }

    private void OnObjectInstantiated(NetworkObjectInfo info)
    {
        if (CurrentRoom is not null)
        {
            ObjectInstantiated?.Invoke(ToObject(info));
        }
    }

    /// <summary>
    /// Serves objects made here and objects announced by the hub alike, so ownership is decided in
    /// one place by comparing actor numbers.
    /// </summary>
    private NetworkObject ToObject(NetworkObjectInfo info) =>
        new(info.ViewId, info.OwnerActorNumber, info.Prefab, info.X, info.Y, info.Z, info.RotationZ, info.Group, Plain(info.Data))
        {
            IsMine = LocalPlayer is { } local && info.OwnerActorNumber == local.ActorNumber,
        };

    private static RoomInfo[] ToInfos(RoomListEntry[] entries) =>
        entries.Select(e => new RoomInfo(e.Name, e.PlayerCount, e.MaxPlayers, e.IsOpen, e.RemovedFromList, Plain(e.Properties))).ToArray();

    /// <summary>
    /// A missing array becomes an empty one, while a null element stays as a null argument in its
    /// position.
    /// </summary>
    private static object?[] Plain(NetValue[]? values) => values?.Select(v => v?.ToObject()).ToArray() ?? [];

    private static Dictionary<string, object?> Plain(Dictionary<string, NetValue>? values) =>
        values?.ToDictionary(p => p.Key, p => p.Value?.ToObject(), StringComparer.Ordinal) ?? new Dictionary<string, object?>(StringComparer.Ordinal);
}

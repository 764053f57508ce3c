/*
 * Receives the SignalR requests of one connection and passes each to RoomsService together with
 * that connection's peer. OnConnectedAsync stores the peer in the connection's items, from where
 * each request and OnDisconnectedAsync take it. The service works synchronously, so replies are
 * wrapped in completed tasks, and requests without a reply have their refusals sent through the
 * peer.
 */
using Microsoft.AspNetCore.SignalR;
using Tessaro.Protocol.Rooms;

namespace Tessaro.Server.Rooms;

/// <summary>The wire face of <see cref="RoomsService"/>; each connection's requests run one at a time, in order.</summary>
internal sealed class RoomsHub(RoomsService service) : Hub<IRoomsClient>, IRoomsHub
{
    /// <summary>
    /// Kept in the connection's items because SignalR makes a new hub object for each call, so a
    /// field would not last.
    /// </summary>
    private Peer Peer => (Peer)Context.Items[typeof(Peer)]!;

    public override Task OnConnectedAsync()
    {
        // Null means the connection is not admitted; it is aborted with no peer stored.
        if (service.Connect(Context) is not { } peer)
        {
            Context.Abort();
            return Task.CompletedTask;
        }
        Context.Items[typeof(Peer)] = peer;
        return Task.CompletedTask;
    }

    public override Task OnDisconnectedAsync(Exception? exception)
    {
        // A connection aborted in OnConnectedAsync has no peer, so there is nothing to take out of
        // a region or room.
        if (Context.Items.TryGetValue(typeof(Peer), out var peer))
        {
            service.Disconnect((Peer)peer!);
        }
        return Task.CompletedTask;
    }

    public Task<RoomsReply> Enter(string region, string nickName) => Task.FromResult(service.Enter(Peer, region, nickName));

    public Task<RoomsReply> JoinLobby() => Task.FromResult(service.JoinLobby(Peer));

    public Task<RoomsReply> LeaveLobby() => Task.FromResult(service.LeaveLobby(Peer));

    public Task<RoomsReply> CreateRoom(CreateRoomRequest request) => Task.FromResult(service.CreateRoom(Peer, request));

    public Task<RoomsReply> JoinRoom(string name) => Task.FromResult(service.JoinRoom(Peer, name));

    public Task<RoomLookupReply> FindRoom(string name) => Task.FromResult(service.FindRoom(Peer, name));

    public Task<RoomsReply> JoinRandomRoom() => Task.FromResult(service.JoinRandomRoom(Peer));

    public Task<RoomsReply> LeaveRoom() => Task.FromResult(service.LeaveRoom(Peer));

    public Task SetNickName(string nickName)
    {
        service.SetNickName(Peer, nickName);
        return Task.CompletedTask;
    }

    public Task UpdateRoom(RoomUpdate update)
    {
        service.UpdateRoom(Peer, update);
        return Task.CompletedTask;
    }

    public Task LoadScene(int buildIndex)
    {
        service.LoadScene(Peer, buildIndex);
        return Task.CompletedTask;
    }

    public Task Call(RemoteCall call)
    {
        service.Call(Peer, call);
        return Task.CompletedTask;
    }

    public Task Instantiate(NetworkObjectInfo info)
    {
        service.Instantiate(Peer, info);
        return Task.CompletedTask;
    }

    /// <summary>Stands for a request the protocol could not read (see <see cref="RoomsHubProtocol"/>); refuses it.</summary>
    public Task Unreadable(string what)
    {
        // RoomsHubProtocol builds this call with exactly one string, so the signature must keep
        // one string parameter. The player gets a fixed text without that string.
        Peer.Refuse(RoomsMessages.Unreadable);
        return Task.CompletedTask;
    }

    public Task Ping()
    {
        service.Ping(Peer);
        return Task.CompletedTask;
    }
}

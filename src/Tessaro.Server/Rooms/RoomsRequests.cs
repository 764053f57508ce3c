using Microsoft.AspNetCore.SignalR;
using Tessaro.Protocol.Rooms;

namespace Tessaro.Server.Rooms;

/// <summary>
/// The requests of <see cref="IRoomsHub"/>: the argument types the wire is read with, and the service call each
/// one makes. A request without a reply answers <see cref="NoReply"/>.
/// </summary>
internal sealed class RoomsRequests(RoomsService service) : IInvocationBinder
{
    public static readonly object NoReply = new();

    // The argument types are the interface's own, so the wire is read exactly as the clients write it.
    private static readonly Dictionary<string, Type[]> parameters = typeof(IRoomsHub).GetMethods()
        .ToDictionary(m => m.Name, m => m.GetParameters().Select(p => p.ParameterType).ToArray(), StringComparer.Ordinal);

    /// <summary>Runs one request that was read with this binder, so its arguments have the interface's types.</summary>
    public object Run(Peer peer, string method, object?[] args)
    {
        switch (method)
        {
            case nameof(IRoomsHub.Enter): return service.Enter(peer, (string)args[0]!, (string)args[1]!);
            case nameof(IRoomsHub.JoinLobby): return service.JoinLobby(peer);
            case nameof(IRoomsHub.LeaveLobby): return service.LeaveLobby(peer);
            case nameof(IRoomsHub.CreateRoom): return service.CreateRoom(peer, (CreateRoomRequest)args[0]!);
            case nameof(IRoomsHub.JoinRoom): return service.JoinRoom(peer, (string)args[0]!);
            case nameof(IRoomsHub.FindRoom): return service.FindRoom(peer, (string)args[0]!);
            case nameof(IRoomsHub.JoinRandomRoom): return service.JoinRandomRoom(peer);
            case nameof(IRoomsHub.LeaveRoom): return service.LeaveRoom(peer);
            case nameof(IRoomsHub.SetNickName): service.SetNickName(peer, (string)args[0]!); break;
            case nameof(IRoomsHub.UpdateRoom): service.UpdateRoom(peer, (RoomUpdate)args[0]!); break;
            case nameof(IRoomsHub.LoadScene): service.LoadScene(peer, (int)args[0]!); break;
            case nameof(IRoomsHub.Call): service.Call(peer, (RemoteCall)args[0]!); break;
            case nameof(IRoomsHub.Instantiate): service.Instantiate(peer, (NetworkObjectInfo)args[0]!); break;
            case nameof(IRoomsHub.Ping): service.Ping(peer); break;
            default: throw new InvalidOperationException($"'{method}' was read without a binding.");
        }
        return NoReply;
    }

    public IReadOnlyList<Type> GetParameterTypes(string methodName) =>
        parameters.TryGetValue(methodName, out var types) ? types : throw new HubException($"Method '{methodName}' does not exist.");

    // Clients are never asked for results and the hub takes no streams.
    public Type GetReturnType(string invocationId) => throw new HubException("The rooms service asks for no results.");

    public Type GetStreamItemType(string streamId) => throw new HubException("The rooms service takes no streams.");
}

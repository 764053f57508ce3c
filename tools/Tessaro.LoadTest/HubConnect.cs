using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Tessaro.Game.Platform.Rooms;
using Tessaro.Protocol.Rooms;

namespace Tessaro.LoadTest;

/// <summary>Every hub connection of the load tool is made here: WebSockets, MessagePack, and a guest token
/// taken from the server for each connection (the hub turns away connections without one).</summary>
internal static class HubConnect
{
    public static HubConnection Build(Uri server, Func<Task<string?>>? token = null) =>
        new HubConnectionBuilder()
            .WithUrl(new Uri(server, RoomsRoutes.Hub), o =>
            {
                o.Transports = HttpTransportType.WebSockets;
                o.SkipNegotiation = true;
                o.AccessTokenProvider = token ?? (async () => await GuestRoomsAdmission.FetchAsync(server, CancellationToken.None));
            })
            .AddMessagePackProtocol()
            .Build();
}

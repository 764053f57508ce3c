using System.Net;
using System.Net.WebSockets;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Tessaro.Game.Platform.Rooms;
using Tessaro.Protocol.Rooms;

namespace Tessaro.LoadTest;

/// <summary>
/// The one way the load tools open a rooms-hub connection: its address, transport and protocol, and what
/// a connection presents to the hub: a guest token taken from the server for each connection unless
/// <c>token</c> says otherwise (the hub turns away connections without one).
/// </summary>
internal static class RoomsHubConnect
{
    /// <summary>A connection, not yet started; from <paramref name="from"/> (a loopback address) when given.</summary>
    public static HubConnection Build(Uri server, IPAddress? from = null, Func<Task<string?>>? token = null) =>
        new HubConnectionBuilder()
            .WithUrl(new Uri(server, RoomsRoutes.Hub), o =>
            {
                o.Transports = HttpTransportType.WebSockets;
                o.SkipNegotiation = true;
                o.AccessTokenProvider = token ?? (async () => await GuestRoomsAdmission.FetchAsync(server, CancellationToken.None));
                if (from is not null)
                {
                    o.WebSocketFactory = async (context, cancellationToken) =>
                    {
                        var socket = new ClientWebSocket();
                        // A factory of our own replaces the client's, which is what would have sent the token.
                        if (context.Options.AccessTokenProvider is { } provider && await provider() is { Length: > 0 } bearer)
                        {
                            socket.Options.SetRequestHeader("Authorization", $"Bearer {bearer}");
                        }
                        await socket.ConnectAsync(context.Uri, new HttpMessageInvoker(LoopbackSource.Handler(from)), cancellationToken);
                        return socket;
                    };
                }
            })
            .AddMessagePackProtocol()
            .Build();
}

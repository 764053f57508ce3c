using System.Net;
using System.Net.WebSockets;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Tessaro.Protocol.Rooms;

namespace Tessaro.LoadTest;

/// <summary>
/// The one way the load tools open a rooms-hub connection: its address, transport and protocol, and what
/// a connection presents to the hub.
/// </summary>
internal static class RoomsHubConnect
{
    /// <summary>A connection, not yet started; from <paramref name="from"/> (a loopback address) when given.</summary>
    public static HubConnection Build(Uri server, IPAddress? from = null) =>
        new HubConnectionBuilder()
            .WithUrl(new Uri(server, RoomsRoutes.Hub), o =>
            {
                o.Transports = HttpTransportType.WebSockets;
                o.SkipNegotiation = true;
                if (from is not null)
                {
                    o.WebSocketFactory = async (context, cancellationToken) =>
                    {
                        var socket = new ClientWebSocket();
                        await socket.ConnectAsync(context.Uri, new HttpMessageInvoker(LoopbackSource.Handler(from)), cancellationToken);
                        return socket;
                    };
                }
            })
            .AddMessagePackProtocol()
            .Build();
}

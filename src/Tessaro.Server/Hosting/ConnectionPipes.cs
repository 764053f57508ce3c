using System.Collections.Concurrent;
using System.IO.Pipelines;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Http.Features;

namespace Tessaro.Server.Hosting;

/// <summary>
/// The byte pipes of each open connection, by connection id, so that a request upgraded to a WebSocket can be
/// served straight on them. A request gets them only over HTTP/1.1 without TLS: there, once upgraded, they carry
/// nothing but that request's own bytes.
/// </summary>
public sealed class ConnectionPipes
{
    private readonly ConcurrentDictionary<string, IDuplexPipe> open = new(StringComparer.Ordinal);

    public ConnectionDelegate Track(ConnectionDelegate next) => async connection =>
    {
        open[connection.ConnectionId] = connection.Transport;
        try
        {
            await next(connection);
        }
        finally
        {
            open.TryRemove(connection.ConnectionId, out _);
        }
    };

    /// <summary>The pipes under <paramref name="context"/>'s request, when it may upgrade onto them.</summary>
    public IDuplexPipe? Of(HttpContext context) =>
        HttpMethods.IsGet(context.Request.Method)
        && HttpProtocol.IsHttp11(context.Request.Protocol)
        && context.Features.Get<ITlsConnectionFeature>() is null
        && context.Features.Get<IHttpUpgradeFeature>() is { IsUpgradableRequest: true }
        && open.TryGetValue(context.Connection.Id, out var pipe) ? pipe : null;
}

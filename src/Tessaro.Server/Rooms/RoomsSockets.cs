using Microsoft.Extensions.Options;
using Tessaro.Server.Hosting;

namespace Tessaro.Server.Rooms;

/// <summary>
/// The open rooms connections: takes each one in, keeps idle ones alive with a ping, drops those that went silent
/// or never finished their handshake, and closes them all in order when the server stops.
/// </summary>
internal sealed class RoomsSockets : IDisposable
{
    private readonly Lock gate = new();
    private readonly HashSet<RoomsSocket> open = [];
    private readonly RoomsService service;
    private readonly RoomsRequests requests;
    private readonly RoomsMemoryTrim trim;
    private readonly RoomsOptions options;
    private readonly ConnectionPipes pipes;
    private readonly ILogger<RoomsSockets> logger;
    private readonly ITimer sweep;
    private volatile bool stopping;

    public RoomsSockets(RoomsService service, RoomsRequests requests, RoomsMemoryTrim trim, IOptions<RoomsOptions> options,
        IHostApplicationLifetime lifetime, ILogger<RoomsSockets> logger, TimeProvider time, ConnectionPipes pipes)
    {
        this.service = service;
        this.requests = requests;
        this.trim = trim;
        this.options = options.Value;
        this.logger = logger;
        this.pipes = pipes;
        var every = TimeSpan.FromSeconds(Math.Min(this.options.KeepAliveSeconds, Math.Min(this.options.ClientTimeoutSeconds, this.options.HandshakeSeconds)) / 3.0);
        sweep = time.CreateTimer(_ => Sweep(), null, every, every);
        lifetime.ApplicationStopping.Register(CloseAll);
    }

    /// <summary>Serves one admitted request on the rooms path for as long as its connection lives.</summary>
    public async Task ServeAsync(HttpContext context)
    {
        if (!context.WebSockets.IsWebSocketRequest || RoomsAdmission.Of(context) is not { } identity)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            await context.Response.WriteAsync("The rooms service takes WebSocket connections only.");
            return;
        }
        lock (gate)
        {
            if (stopping)
            {
                context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                return;
            }
        }
        using var webSocket = pipes.Of(context) is { } pipe ? await PipeWebSocket.AcceptAsync(context, pipe) : await context.WebSockets.AcceptWebSocketAsync();
        var socket = new RoomsSocket(webSocket, context, identity, service, requests, options.MaxMessageBytes, logger);
        lock (gate)
        {
            open.Add(socket);
        }
        if (stopping)
        {
            // The server began to stop while this one was being accepted.
            _ = socket.CloseAsync(withError: false);
        }
        trim.Opened();
        try
        {
            await RunWithoutContext(socket);
        }
        finally
        {
            lock (gate)
            {
                open.Remove(socket);
            }
            trim.Closed();
        }
    }

    /// <summary>
    /// The request's execution context (its logging scopes and other async-local state) does not follow the
    /// connection's reads: each one would otherwise be restored and undone around every message.
    /// </summary>
    private static Task RunWithoutContext(RoomsSocket socket)
    {
        using (ExecutionContext.SuppressFlow())
        {
            return socket.RunAsync();
        }
    }

    private RoomsSocket[] Snapshot()
    {
        lock (gate)
        {
            return [.. open];
        }
    }

    private void Sweep()
    {
        var now = Environment.TickCount64;
        foreach (var socket in Snapshot())
        {
            if (!socket.Handshaken)
            {
                if (now - socket.OpenedAt > options.HandshakeSeconds * 1000L)
                {
                    socket.Abort();
                }
                continue;
            }
            if (now - socket.LastReceived > options.ClientTimeoutSeconds * 1000L)
            {
                socket.Abort();
            }
            else if (now - socket.LastSent >= options.KeepAliveSeconds * 1000L)
            {
                socket.Peer.Send(RoomsWire.Ping);
            }
        }
    }

    private void CloseAll()
    {
        lock (gate)
        {
            stopping = true;
        }
        foreach (var socket in Snapshot())
        {
            _ = socket.CloseAsync(withError: false);
        }
    }

    public void Dispose() => sweep.Dispose();
}

/*
 * Wraps a SignalR connection together with a queue of requests and a cancellation source that ends
 * both. The owner starts Connection itself and then runs RunSenderAsync, which takes queued
 * requests one at a time until the session closes. DisposeAsync cancels, closes the queue and
 * drops the connection.
 */
using System.Threading.Channels;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

namespace Tessaro.Game.Platform;

/// <summary>One connection to one of the server's hubs, from connect to close. Requests leave one after
/// another, in the order the main thread queued them.</summary>
internal abstract class HubSession : IAsyncDisposable
{
    private readonly Channel<Func<HubConnection, Task>> outgoing =
        Channel.CreateUnbounded<Func<HubConnection, Task>>(new UnboundedChannelOptions { SingleReader = true });

    protected HubSession(Uri hub, Func<CancellationToken, Task<string>> accessToken)
    {
        Connection = new HubConnectionBuilder()
            .WithUrl(hub, options =>
            {
                options.Transports = HttpTransportType.WebSockets;
                // Skipping negotiation works only with WebSockets as the sole transport, so these
                // two options belong together.
                options.SkipNegotiation = true;
                options.AccessTokenProvider = async () => await accessToken(Stopping.Token);
            })
            .AddMessagePackProtocol()
            .Build();
    }

    public HubConnection Connection { get; }

    public CancellationTokenSource Stopping { get; } = new();

    /// <summary>
    /// An unbounded channel takes every write until DisposeAsync completes it; after that a request
    /// is dropped without a word.
    /// </summary>
    public void Enqueue(Func<HubConnection, Task> request) => outgoing.Writer.TryWrite(request);

    public async Task RunSenderAsync(Action<string> onFailure)
    {
        await foreach (var request in outgoing.Reader.ReadAllAsync())
        {
            try
            {
                // Awaiting each request before taking the next is what keeps them in order.
                await request(Connection);
            }
            catch (Exception) when (Connection.State != HubConnectionState.Connected || Stopping.IsCancellationRequested)
            {
                // With the connection gone or closing, the requests left are abandoned unreported;
                // any other failure is reported and the loop goes on.
                return;
            }
            catch (Exception ex)
            {
                onFailure(ex.Message);
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        await Stopping.CancelAsync();
        outgoing.Writer.TryComplete();
        await Connection.DisposeAsync();
    }
}

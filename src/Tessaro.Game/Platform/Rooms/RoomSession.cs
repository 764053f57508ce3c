using System.Diagnostics;
using System.Threading.Channels;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Tessaro.Protocol.Rooms;

namespace Tessaro.Game.Platform.Rooms;

/// <summary>One connection to the rooms hub, from connect to close. Requests leave one after another,
/// in the order the main thread queued them.</summary>
internal sealed class RoomSession : IAsyncDisposable
{
    private readonly Channel<Func<HubConnection, Task>> outgoing =
        Channel.CreateUnbounded<Func<HubConnection, Task>>(new UnboundedChannelOptions { SingleReader = true });

    public RoomSession(Uri server, string region, string nickName, RoomsPass pass)
    {
        RegionToken = region;
        NickName = nickName;
        AccountId = pass.AccountId;
        Connection = new HubConnectionBuilder()
            .WithUrl(new Uri(server, RoomsRoutes.Hub), options =>
            {
                options.Transports = HttpTransportType.WebSockets;
                options.SkipNegotiation = true;
                options.AccessTokenProvider = async () => await pass.TokenAsync(Stopping.Token);
            })
            .AddMessagePackProtocol()
            .Build();
    }

    public HubConnection Connection { get; }

    public string RegionToken { get; }

    public string NickName { get; }

    /// <summary>The account this connection speaks for; empty for a guest.</summary>
    public string AccountId { get; }

    public CancellationTokenSource Stopping { get; } = new();

    public void Enqueue(Func<HubConnection, Task> request) => outgoing.Writer.TryWrite(request);

    public async Task RunSenderAsync(Action<string> onFailure)
    {
        await foreach (var request in outgoing.Reader.ReadAllAsync())
        {
            try
            {
                await request(Connection);
            }
            catch (Exception) when (Connection.State != HubConnectionState.Connected || Stopping.IsCancellationRequested)
            {
                return;
            }
            catch (Exception ex)
            {
                onFailure(ex.Message);
            }
        }
    }

    public async Task RunPingAsync(TimeSpan interval, Action<int> onMeasured)
    {
        using var timer = new PeriodicTimer(interval);
        try
        {
            do
            {
                var started = Stopwatch.GetTimestamp();
                await Connection.InvokeAsync(nameof(IRoomsHub.Ping), Stopping.Token);
                onMeasured((int)Math.Round(Stopwatch.GetElapsedTime(started).TotalMilliseconds));
            }
            while (await timer.WaitForNextTickAsync(Stopping.Token));
        }
        catch (Exception)
        {
            // The connection ended; its close is reported by the Closed event.
        }
    }

    public async ValueTask DisposeAsync()
    {
        await Stopping.CancelAsync();
        outgoing.Writer.TryComplete();
        await Connection.DisposeAsync();
    }
}

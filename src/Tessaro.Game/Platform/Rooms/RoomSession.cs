using System.Diagnostics;
using Microsoft.AspNetCore.SignalR.Client;
using Tessaro.Protocol.Rooms;

namespace Tessaro.Game.Platform.Rooms;

/// <summary>One connection to the rooms hub, from connect to close, with the region and name it entered with.</summary>
internal sealed class RoomSession(Uri server, string region, string nickName, RoomsPass pass)
    : HubSession(new Uri(server, RoomsRoutes.Hub), pass.TokenAsync)
{
    public string RegionToken { get; } = region;

    public string NickName { get; } = nickName;

    /// <summary>The account this connection speaks for; empty for a guest.</summary>
    public string AccountId { get; } = pass.AccountId;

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
}

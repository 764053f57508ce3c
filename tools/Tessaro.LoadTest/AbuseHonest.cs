using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using Microsoft.AspNetCore.SignalR.Client;
using Tessaro.Protocol.Backend;
using Tessaro.Protocol.Rooms;

namespace Tessaro.LoadTest;

/// <summary>
/// Players going about their game during the attacks, each from an address of its own: signing in,
/// writing and reading their records, and two of them relaying room calls. Every step is timed.
/// </summary>
internal sealed class AbuseHonest(AbuseOptions options)
{
    private static readonly TimeSpan pace = TimeSpan.FromMilliseconds(200);
    private static readonly TimeSpan callPace = TimeSpan.FromMilliseconds(50);

    private readonly object gate = new();
    private readonly List<double> latencies = [];
    private readonly string runId = Guid.NewGuid().ToString("N")[..8];
    private long ok;
    private long failed;
    private long callsSent;
    private long callsReceived;

    public long Ok => Interlocked.Read(ref ok) + Interlocked.Read(ref callsReceived);

    public long Failed => Interlocked.Read(ref failed) + Math.Max(0, Interlocked.Read(ref callsSent) - Interlocked.Read(ref callsReceived));

    public double P99Ms() => P99Ms(0);

    /// <summary>The 99th percentile of the steps timed since <paramref name="from"/> steps in.</summary>
    public double P99Ms(int from)
    {
        lock (gate)
        {
            var span = latencies.Skip(from).ToList();
            return span.Count == 0 ? 0 : span.Order().ElementAt((int)Math.Min(span.Count - 1, Math.Ceiling(span.Count * 0.99) - 1));
        }
    }

    public int Steps
    {
        get
        {
            lock (gate)
            {
                return latencies.Count;
            }
        }
    }

    public Task RunAsync(CancellationToken stop) =>
        Task.WhenAll(Enumerable.Range(0, options.Honest).Select(i => PlayerAsync(i, stop)).Append(RoomPairAsync(stop)));

    private async Task PlayerAsync(int index, CancellationToken stop)
    {
        using var http = new HttpClient(LoopbackSource.Handler(IPAddress.Parse($"127.0.3.{index + 1}")))
        {
            BaseAddress = options.Server,
            Timeout = TimeSpan.FromSeconds(30),
        };
        var credentials = new AccountCredentials($"honest-{runId}-{index}@example.com", "an honest password");
        var tokens = await TimedAsync(async () =>
        {
            using var response = await http.PostAsJsonAsync(BackendRoutes.Accounts, credentials, CancellationToken.None);
            return response.StatusCode == HttpStatusCode.Created ? await response.Content.ReadFromJsonAsync<SessionTokens>() : null;
        });
        if (tokens is null)
        {
            return;
        }
        http.DefaultRequestHeaders.Authorization = new("Bearer", tokens.AccessToken);
        for (var n = 0; !stop.IsCancellationRequested; n++)
        {
            await TimedAsync(async () =>
            {
                using var response = await http.PutAsJsonAsync(BackendRoutes.Record($"users/{tokens.UserId}/coins"), n, CancellationToken.None);
                return response.StatusCode == HttpStatusCode.NoContent ? "" : null;
            });
            await TimedAsync(async () =>
            {
                using var response = await http.GetAsync(BackendRoutes.Record($"users/{tokens.UserId}"), CancellationToken.None);
                return response.IsSuccessStatusCode ? "" : null;
            });
            // A player signs in about once a session; each sign-in costs a deliberately slow password hash.
            if (n % 100 == 99)
            {
                await TimedAsync(async () =>
                {
                    using var response = await http.PostAsJsonAsync(BackendRoutes.Sessions, credentials, CancellationToken.None);
                    return response.IsSuccessStatusCode ? "" : null;
                });
            }
            await Delay(pace, stop);
        }
    }

    private async Task RoomPairAsync(CancellationToken stop)
    {
        var from = IPAddress.Parse("127.0.3.200");
        await using var host = RoomsHubConnect.Build(options.Server, from);
        await using var guest = RoomsHubConnect.Build(options.Server, from);
        var joined = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        host.On<RoomSnapshot>(nameof(IRoomsClient.RoomJoined), _ => { });
        host.On<string>(nameof(IRoomsClient.Refused), reason => Console.Error.WriteLine($"honest host refused: {reason}"));
        foreach (var connection in new[] { host, guest })
        {
            connection.Closed += error =>
            {
                if (!stop.IsCancellationRequested)
                {
                    Console.Error.WriteLine($"honest room connection lost: {error?.Message}");
                }
                return Task.CompletedTask;
            };
        }
        guest.On<RoomSnapshot>(nameof(IRoomsClient.RoomJoined), _ => joined.TrySetResult());
        guest.On<RemoteCallMessage>(nameof(IRoomsClient.CallReceived), call =>
        {
            if (call.Args.Length == 1 && call.Args[0].Kind == NetValueKind.Text && long.TryParse(call.Args[0].Text, out var stamp))
            {
                Record(Stopwatch.GetElapsedTime(stamp).TotalMilliseconds);
                Interlocked.Increment(ref callsReceived);
            }
        });
        try
        {
            await host.StartAsync(stop);
            await guest.StartAsync(stop);
            await host.InvokeAsync<RoomsReply>(nameof(IRoomsHub.Enter), "eu", "honest-host", stop);
            await guest.InvokeAsync<RoomsReply>(nameof(IRoomsHub.Enter), "eu", "honest-guest", stop);
            var name = $"honest-{runId}";
            var created = await host.InvokeAsync<RoomsReply>(nameof(IRoomsHub.CreateRoom), new CreateRoomRequest { Name = name, MaxPlayers = 2 }, stop);
            var entered = await guest.InvokeAsync<RoomsReply>(nameof(IRoomsHub.JoinRoom), name, stop);
            if (created.Error != "" || entered.Error != "")
            {
                throw new InvalidOperationException($"room: {created.Error} {entered.Error}");
            }
            await joined.Task.WaitAsync(TimeSpan.FromSeconds(10), stop);
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            Console.Error.WriteLine($"honest room pair could not start: {failure.Message}");
            Interlocked.Increment(ref failed);
            return;
        }
        while (!stop.IsCancellationRequested)
        {
            var call = new RemoteCall
            {
                ViewId = 1,
                Method = "RPC_MovePayer1Dominoe",
                Target = RpcTarget.Others,
                Args = [NetValue.From(Stopwatch.GetTimestamp().ToString(System.Globalization.CultureInfo.InvariantCulture))],
            };
            try
            {
                await host.SendAsync(nameof(IRoomsHub.Call), call, CancellationToken.None);
                Interlocked.Increment(ref callsSent);
            }
            catch (Exception)
            {
                Interlocked.Increment(ref failed);
            }
            await Delay(callPace, stop);
        }
        // Calls still on their way get a moment to arrive before they count as lost.
        var drain = Stopwatch.GetTimestamp();
        while (Interlocked.Read(ref callsReceived) < Interlocked.Read(ref callsSent) && Stopwatch.GetElapsedTime(drain) < TimeSpan.FromSeconds(5))
        {
            await Task.Delay(50, CancellationToken.None);
        }
    }

    private async Task<T?> TimedAsync<T>(Func<Task<T?>> step) where T : class
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            var result = await step();
            if (result is null)
            {
                Interlocked.Increment(ref failed);
                return null;
            }
            Record(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            Interlocked.Increment(ref ok);
            return result;
        }
        catch (Exception failure) when (failure is HttpRequestException or TaskCanceledException or IOException)
        {
            Interlocked.Increment(ref failed);
            return null;
        }
    }

    private void Record(double milliseconds)
    {
        lock (gate)
        {
            latencies.Add(milliseconds);
        }
    }

    private static async Task Delay(TimeSpan wait, CancellationToken stop)
    {
        try
        {
            await Task.Delay(wait, stop);
        }
        catch (OperationCanceledException)
        {
            // The run is over.
        }
    }
}

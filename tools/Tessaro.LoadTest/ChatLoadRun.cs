/*
 * Measures how long published chat messages take to reach the subscribers. SignUpAsync, OpenAsync
 * and PublishAsync must run in that order, since each works from the list the previous one filled;
 * CloseAsync follows even after a failure. The text of a message is its own send time in
 * microseconds, which the handler set up in Connect subtracts from the arrival time, so sender and
 * receiver must share this process's clock. A failing client is counted and reported rather than
 * ending the run, which goes on with the others.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Tessaro.Protocol.Backend;
using Tessaro.Protocol.Chat;

namespace Tessaro.LoadTest;

/// <summary>One run of the chat load: its accounts, connections, counters and latency histogram.</summary>
internal sealed class ChatLoadRun(ChatLoadOptions options)
{
    private const string channel = "RegionChannel";
    private const int parallelism = 32;
    /// <summary>
    /// A fresh random part in each name keeps this run's accounts from clashing with those an
    /// earlier run left on the same server.
    /// </summary>
    private readonly string runId = Guid.NewGuid().ToString("N")[..8];
    private readonly List<(string Name, string Token)> accounts = [];
    private readonly List<HubConnection> connections = [];
    private readonly LatencyHistogram latency = new();
    /// <summary>
    /// Guards the two lists while parallel sign-ups and connects add to them. They are read without
    /// it only once those loops have finished; the counters use Interlocked instead.
    /// </summary>
    private readonly Lock gate = new();
    private long errors;
    private long published;
    private double publishSeconds;
    /// <summary>
    /// Set before the connections are disposed, so that the Closed handlers do not count the run's
    /// own closing as errors.
    /// </summary>
    private volatile bool closing;

    public long Errors => Interlocked.Read(ref errors);

    public async Task SignUpAsync()
    {
        var started = Stopwatch.GetTimestamp();
        using var http = new HttpClient { BaseAddress = options.Server };
        await Parallel.ForEachAsync(Enumerable.Range(0, options.Connections), new ParallelOptions { MaxDegreeOfParallelism = parallelism }, async (i, _) =>
        {
            var name = $"load-{runId}-{i}";
            try
            {
                using var created = await http.PostAsJsonAsync(BackendRoutes.Accounts, new AccountCredentials($"{name}@load.test", "load-test-password"));
                created.EnsureSuccessStatusCode();
                var tokens = (await created.Content.ReadFromJsonAsync<SessionTokens>())!;
                // The username is written under the new account's own token, and the player is
                // listed only after both requests succeeded, so OpenAsync does not meet a
                // half-made account.
                using var write = new HttpRequestMessage(HttpMethod.Put, BackendRoutes.Record($"users/{tokens.UserId}/username"))
                {
                    Content = JsonContent.Create(name),
                };
                write.Headers.Authorization = new AuthenticationHeaderValue("Bearer", tokens.AccessToken);
                (await http.SendAsync(write)).EnsureSuccessStatusCode();
                lock (gate)
                {
                    accounts.Add((name, tokens.AccessToken));
                }
            }
            catch (Exception ex)
            {
                Fail($"sign up: {ex.Message}");
            }
        });
        Console.WriteLine($"signed up {accounts.Count} players in {Stopwatch.GetElapsedTime(started).TotalSeconds:F1} s");
    }

    public async Task OpenAsync()
    {
        var started = Stopwatch.GetTimestamp();
        await Parallel.ForEachAsync(accounts, new ParallelOptions { MaxDegreeOfParallelism = parallelism * 2 }, async (account, _) =>
        {
            var connection = Connect(account.Token);
            try
            {
                await connection.StartAsync();
                var welcome = await connection.InvokeAsync<ChatWelcome>(nameof(IChatHub.Enter));
                var subscribed = welcome.Error == "" ? await connection.InvokeAsync<ChatReply>(nameof(IChatHub.Subscribe), new[] { channel }) : null;
                // A refused Enter leaves subscribed null, and null differs from "", so this one
                // test catches a failed entry as well as a failed subscription.
                if (subscribed?.Error != "")
                {
                    Fail($"enter: {welcome.Error}{subscribed?.Error}");
                    return;
                }
                lock (gate)
                {
                    // Only subscribed connections are listed, which lets PublishAsync use the
                    // list's count as the number of deliveries each message should have.
                    connections.Add(connection);
                }
            }
            catch (Exception ex)
            {
                Fail($"connect: {ex.Message}");
            }
        });
        Console.WriteLine($"subscribed {connections.Count} connections in {Stopwatch.GetElapsedTime(started).TotalSeconds:F1} s");
    }

    /// <summary>The connections take turns publishing, together at the set rate; each message carries its send time.</summary>
    public async Task PublishAsync()
    {
        if (connections.Count == 0)
        {
            return;
        }
        var interval = TimeSpan.FromSeconds(1.0 / options.Rate);
        var total = options.Rate * options.Seconds;
        var started = Stopwatch.GetTimestamp();
        var replies = new List<Task>(total);
        for (var k = 0; k < total; k++)
        {
            // Message k is due k intervals after the start, not one interval after the message
            // before, so a delay does not add up. At 50 per second message 100 is due at 2.00 s;
            // if 2.03 s have passed, the wait is negative and it goes out at once.
            var due = interval * k - Stopwatch.GetElapsedTime(started);
            if (due > TimeSpan.Zero)
            {
                await Task.Delay(due);
            }
            // The reply is not awaited here, so a slow server does not lower the sending rate.
            // With 3 connections, messages 0 to 3 go out on connections 0, 1, 2 and 0.
            replies.Add(PublishOneAsync(connections[k % connections.Count]));
        }
        await Task.WhenAll(replies);
        // Taken before the wait for late deliveries, so that wait does not lower the rates in the
        // summary.
        publishSeconds = Stopwatch.GetElapsedTime(started).TotalSeconds;

        // Let the deliveries still on their way arrive; whatever never does is an error.
        var expected = Interlocked.Read(ref published) * connections.Count;
        var drain = Stopwatch.GetTimestamp();
        // The publisher is subscribed too and counts as a receiver: 1500 accepted messages on 2000
        // connections make 3,000,000 expected deliveries. The wait ends early when all are in, and
        // after 10 seconds at the latest.
        while (latency.Count < expected && Stopwatch.GetElapsedTime(drain) < TimeSpan.FromSeconds(10))
        {
            await Task.Delay(50);
        }
        var lost = expected - latency.Count;
        if (lost > 0)
        {
            Fail($"{lost} deliveries never arrived");
            // Fail has already counted one error, so 5 lost deliveries add 1 and then 4.
            Interlocked.Add(ref errors, lost - 1);
        }
    }

    public async Task CloseAsync()
    {
        closing = true;
        await Parallel.ForEachAsync(connections, new ParallelOptions { MaxDegreeOfParallelism = parallelism * 2 }, async (connection, _) =>
        {
            try
            {
                await connection.DisposeAsync();
            }
            catch (Exception)
            {
                // Closing anyway.
            }
        });
    }

    public string Summary()
    {
        // The duration stays 0 when there was no connection to publish on; the rates are then
        // reported as 0 instead of being divided by zero.
        var publishedPerSecond = publishSeconds > 0 ? Interlocked.Read(ref published) / publishSeconds : 0;
        var deliveredPerSecond = publishSeconds > 0 ? latency.Count / publishSeconds : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"connections={connections.Count} published/s={publishedPerSecond:F0} delivered/s={deliveredPerSecond:F0} p50_ms={latency.Percentile(0.50):F2} p99_ms={latency.Percentile(0.99):F2} errors={Errors}");
    }

    private async Task PublishOneAsync(HubConnection connection)
    {
        try
        {
            // Stamped just before the call, so the latency covers the way to the server as well as
            // the delivery.
            var stamp = NowMicros().ToString(CultureInfo.InvariantCulture);
            var reply = await connection.InvokeAsync<ChatReply>(nameof(IChatHub.Publish), channel, stamp);
            if (reply.Error != "")
            {
                Fail($"publish: {reply.Error}");
                return;
            }
            // A refused or failed publish is left out, so its deliveries are not expected and it
            // counts as one error only.
            Interlocked.Increment(ref published);
        }
        catch (Exception ex)
        {
            Fail($"publish: {ex.Message}");
        }
    }

    private HubConnection Connect(string token)
    {
        var connection = new HubConnectionBuilder()
            .WithUrl(new Uri(options.Server, ChatRoutes.Hub), o =>
            {
                o.Transports = HttpTransportType.WebSockets;
                // SignalR allows skipping negotiation only when WebSockets is the sole transport,
                // so this line and the one above belong together.
                o.SkipNegotiation = true;
                o.AccessTokenProvider = () => Task.FromResult<string?>(token);
            })
            .AddMessagePackProtocol()
            .Build();
        // Registered before the connection starts, so no early delivery is missed. One call may
        // carry several messages; they share one arrival time but each adds its own latency.
        connection.On<string, string[], string[]>(nameof(IChatClient.ChannelMessages), (_, _, messages) =>
        {
            var now = NowMicros();
            foreach (var message in messages)
            {
                latency.Add(now - long.Parse(message, CultureInfo.InvariantCulture));
            }
        });
        connection.Closed += error =>
        {
            if (!closing)
            {
                Fail($"closed: {error?.Message ?? "by the server"}");
            }
            return Task.CompletedTask;
        };
        return connection;
    }

    private static long NowMicros() => Stopwatch.GetTimestamp() * 1_000_000 / Stopwatch.Frequency;

    private bool Fail(string what)
    {
        // Failures past the tenth are still counted but no longer printed, so a broad outage does
        // not flood the console.
        if (Interlocked.Increment(ref errors) <= 10)
        {
            Console.Error.WriteLine(what);
        }
        return false;
    }
}

using System.Diagnostics;
using System.Net.Http.Json;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Tessaro.Protocol.Chat;
using Tessaro.Protocol.Backend;
using Tessaro.Server.Tests.Backend;

namespace Tessaro.Server.Tests.Chat;

/// <summary>A real server, signed-up players with display names, and the chat clients of one test.</summary>
internal sealed class ChatHarness : IAsyncDisposable
{
    public const string Channel = "RegionChannel";

    private readonly SemaphoreSlim signal = new(0);
    private readonly List<TestChatClient> clients = [];
    private readonly List<HubConnection> raw = [];

    private ChatHarness(BackendServer server) => Server = server;

    public BackendServer Server { get; }

    public static async Task<ChatHarness> StartAsync(params string[] args) =>
        new(await BackendServer.StartAsync(["--Logging:LogLevel:Default=Warning", .. args]));

    /// <summary>A new account whose record carries <paramref name="displayName"/> (none when null).</summary>
    public async Task<Player> PlayerAsync(string? displayName)
    {
        var player = await Server.SignUpAsync();
        if (displayName is not null)
        {
            var written = await player.Http.PutAsJsonAsync(BackendRoutes.Record($"users/{player.Id}/username"), displayName);
            written.EnsureSuccessStatusCode();
        }
        return player;
    }

    public TestChatClient NewClient(string accessToken)
    {
        var client = new TestChatClient(Server.Address, accessToken, signal);
        clients.Add(client);
        return client;
    }

    /// <summary>A client of the player, connected (claiming <paramref name="claimedName"/>) and, if asked, subscribed.</summary>
    public async Task<TestChatClient> ConnectAsync(Player player, string claimedName = "", bool subscribe = true)
    {
        var client = NewClient(player.Tokens.AccessToken);
        Assert.True(client.Connection.Connect(claimedName));
        await Until(() => client.Connection.CanChat || client.Disconnects > 0, "the client to connect");
        Assert.True(client.Connection.CanChat, string.Join("; ", client.Warnings));
        if (subscribe)
        {
            client.Connection.Subscribe([Channel]);
            await Until(() => client.Subscribed.Contains(Channel), "the subscription");
        }
        return client;
    }

    public async Task<TestChatClient> ConnectAsync(string displayName) => await ConnectAsync(await PlayerAsync(displayName));

    /// <summary>Runs every client's main thread until the condition holds; fails after the bound.</summary>
    public async Task Until(Func<bool> condition, string what, int timeoutMilliseconds = 10_000)
    {
        var started = Stopwatch.GetTimestamp();
        while (true)
        {
            foreach (var client in clients)
            {
                client.Drain();
            }
            if (condition())
            {
                return;
            }
            if (Stopwatch.GetElapsedTime(started).TotalMilliseconds > timeoutMilliseconds)
            {
                throw new TimeoutException($"Gave up waiting for {what}.");
            }
            await signal.WaitAsync(TimeSpan.FromMilliseconds(50));
        }
    }

    /// <summary>
    /// Waits until <paramref name="bystander"/> has the public <paramref name="marker"/> that <paramref name="sender"/>
    /// publishes now: whatever the sender sent it before has arrived by then, so what has not will not.
    /// </summary>
    public async Task FlushAsync(TestChatClient sender, TestChatClient bystander, string marker = "marker")
    {
        sender.Connection.PublishMessage(Channel, marker);
        await Until(() => bystander.Public.Any(m => m.EndsWith(": " + marker, StringComparison.Ordinal)), "the marker");
    }

    /// <summary>A bare hub connection with a token, for sending what the real client never would.</summary>
    public async Task<HubConnection> RawAsync(string accessToken)
    {
        var connection = new HubConnectionBuilder()
            .WithUrl(new Uri(Server.Address, ChatRoutes.Hub), o =>
            {
                o.Transports = HttpTransportType.WebSockets;
                o.SkipNegotiation = true;
                o.AccessTokenProvider = () => Task.FromResult<string?>(accessToken);
            })
            .AddMessagePackProtocol()
            .Build();
        raw.Add(connection);
        await connection.StartAsync();
        return connection;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var connection in raw)
        {
            await connection.DisposeAsync();
        }
        foreach (var client in clients)
        {
            await client.DisposeAsync();
        }
        await Server.DisposeAsync();
    }
}

/*
 * Runs the rooms server in the test process and drives real and raw clients against it. StartAsync
 * starts the server on its own data folder, and the client helpers build on each other: NewClient
 * registers a client, ConnectAsync connects it, and the room helpers take it into a room. Clients
 * only queue their callbacks; Until runs those queues on the test's own flow, so the effects of a
 * callback show up while a test awaits Until. One semaphore, shared by the clients, wakes that
 * wait. DisposeAsync closes the connections before the server and deletes the folder last.
 */
using System.Diagnostics;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Tessaro.Game.Platform.Rooms;
using Tessaro.Protocol.Rooms;
using Tessaro.Server.Hosting;

namespace Tessaro.Server.Tests.Rooms;

/// <summary>A real server on a free loopback port and the clients of one test.</summary>
internal sealed class RoomsHarness : IAsyncDisposable
{
    /// <summary>
    /// Starts at zero and is released once for each action a client queues. Sharing one semaphore
    /// lets an event of any client end the wait in Until.
    /// </summary>
    private readonly SemaphoreSlim signal = new(0);
    private readonly List<TestRoomClient> clients = [];
    private readonly List<HubConnection> raw = [];
    private readonly string dataDir;

    private RoomsHarness(WebApplication app, string dataDir)
    {
        App = app;
        this.dataDir = dataDir;
        // The server was asked for port 0, so its real port is known only from the running app.
        Address = new Uri(ServerApp.ListeningAddresses(app).First());
    }

    public WebApplication App { get; }

    public Uri Address { get; }

    public static async Task<RoomsHarness> StartAsync(params string[] args)
    {
        // The fresh GUID keeps harnesses that run at the same time out of each other's data.
        var dataDir = Path.Combine(Path.GetTempPath(), "tessaro-rooms-" + Guid.NewGuid().ToString("N"));
        var app = await ServerApp.StartAsync("http://127.0.0.1:0", dataDir,
            ["--RoomsOptions:LobbyUpdateMilliseconds=20", "--RoomsOptions:GuestTokenBurst=1000", "--Logging:LogLevel:Default=Warning", .. args]);
        return new RoomsHarness(app, dataDir);
    }

    public TestRoomClient NewClient(IRoomsAdmission? admission = null)
    {
        var client = new TestRoomClient(Address, signal, admission);
        // Until drains just the clients in this list; one built outside NewClient would never have
        // its callbacks run by it.
        clients.Add(client);
        return client;
    }

    /// <summary>A client connected to a region under a nickname, in the lobby if asked.</summary>
    public async Task<TestRoomClient> ConnectAsync(string nickName, string region = "eu", bool lobby = false,
        IRoomsAdmission? admission = null)
    {
        var client = NewClient(admission);
        client.Service.NickName = nickName;
        Assert.True(client.Service.Connect(region));
        // A disconnect ends the wait as well, so a refused connection fails at once with its
        // causes instead of running into the ten-second timeout.
        await Until(() => client.Service.IsConnected || client.Disconnects.Count > 0, $"{nickName} to connect");
        Assert.True(client.Service.IsConnected, string.Join("; ", client.Disconnects));
        if (lobby)
        {
            client.Service.JoinLobby();
            await Until(() => client.Service.InLobby, $"{nickName} to join the lobby");
        }
        return client;
    }

    public async Task<TestRoomClient> CreateRoomAsync(string nickName, string room, int maxPlayers,
        Dictionary<string, object?>? properties = null, string[]? lobbyProperties = null, string region = "eu",
        bool visible = true, bool isPrivate = false)
    {
        var client = await ConnectAsync(nickName, region);
        client.Service.CreateRoom(room, new RoomOptions
        {
            MaxPlayers = maxPlayers,
            IsVisible = visible,
            IsPrivate = isPrivate,
            CustomProperties = properties ?? [],
            LobbyProperties = lobbyProperties ?? [],
        });
        // The client is fresh, so a recorded failure can only come from this attempt; it ends the
        // wait early and its text becomes the assertion message.
        await Until(() => client.Service.InRoom || client.Failures.Count > 0, $"{nickName} to create {room}");
        Assert.True(client.Service.InRoom, string.Join("; ", client.Failures));
        return client;
    }

    public async Task<TestRoomClient> JoinRoomAsync(string nickName, string room)
    {
        // No region is passed, so the join takes place in ConnectAsync's default, "eu".
        var client = await ConnectAsync(nickName);
        client.Service.JoinRoom(room);
        await Until(() => client.Service.InRoom || client.Failures.Count > 0, $"{nickName} to join {room}");
        Assert.True(client.Service.InRoom, string.Join("; ", client.Failures));
        return client;
    }

    /// <summary>A bare hub connection, for sending what the real client never would; a guest unless a token is given.</summary>
    public async Task<HubConnection> RawAsync(Func<Task<string?>>? token = null)
    {
        var connection = new HubConnectionBuilder()
            .WithUrl(new Uri(Address, RoomsRoutes.Hub), o =>
            {
                o.Transports = HttpTransportType.WebSockets;
                // SignalR allows skipping negotiation only when WebSockets is the sole transport,
                // so this line and the one above belong together.
                o.SkipNegotiation = true;
                o.AccessTokenProvider = token ?? (async () => await GuestRoomsAdmission.FetchAsync(Address, CancellationToken.None));
            })
            .AddMessagePackProtocol()
            .Build();
        // Registered before the start, so a connection whose start throws is still disposed with
        // the harness.
        raw.Add(connection);
        await connection.StartAsync();
        return connection;
    }

    /// <summary>Runs every client's main-thread queue until the condition holds; fails after the bound.</summary>
    public async Task Until(Func<bool> condition, string what, int timeoutMilliseconds = 10_000)
    {
        var started = Stopwatch.GetTimestamp();
        while (true)
        {
            // Loops over a copy, because a drained callback may itself add a client to the list.
            foreach (var client in clients.ToList())
            {
                client.Drain();
            }
            // Tested after the drain and before the time limit, so a condition met by the last
            // drain still passes even when the time is up.
            if (condition())
            {
                return;
            }
            if (Stopwatch.GetElapsedTime(started).TotalMilliseconds > timeoutMilliseconds)
            {
                throw new TimeoutException($"Gave up waiting for {what}.");
            }
            // Wakes on the next queued action or after 50 ms, whichever is first. The timed
            // wake-up covers conditions that change without a client callback, and surplus
            // releases merely cause extra passes.
            await signal.WaitAsync(TimeSpan.FromMilliseconds(50));
        }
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
        await App.DisposeAsync();
        try
        {
            // Comes after the server is disposed, since the server keeps its data in this folder.
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaner.
        }
    }
}

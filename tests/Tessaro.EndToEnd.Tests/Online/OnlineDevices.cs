using System.Diagnostics;
using Microsoft.AspNetCore.Builder;
using Tessaro.Engine;
using Tessaro.Engine.Storage;
using Tessaro.Engine.UI;
using Tessaro.Game;
using Tessaro.Game.Coins;
using Tessaro.Game.Match;
using Tessaro.Game.Platform.Rooms;
using Tessaro.Game.Settings;
using Tessaro.Game.Shell;
using Tessaro.Server.Hosting;
using Tessaro.Game.Shell.Settings;

namespace Tessaro.EndToEnd.Tests.Online;

/// <summary>
/// One in-process server on a loopback port and game worlds (devices) talking to it over real
/// SignalR. The test thread is every world's main thread: it steps them in turn.
/// </summary>
internal sealed class OnlineDevices : IAsyncDisposable
{
    public const float Frame = 1f / 60f;
    public const string Region = "eu";

    private readonly List<Device> devices = [];
    private readonly string dataDir;

    private OnlineDevices(WebApplication server, string dataDir)
    {
        Server = server;
        this.dataDir = dataDir;
        Address = new Uri(ServerApp.ListeningAddresses(server).First());
    }

    public WebApplication? Server { get; private set; }

    public Uri Address { get; }

    public static async Task<OnlineDevices> StartAsync()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tessaro-e2e-" + Guid.NewGuid().ToString("N"));
        return new(await StartServerAsync("http://127.0.0.1:0", dir), dir);
    }

    public Device NewDevice(string name, int coins, int seed)
    {
        var settings = new InstallationSettings
        {
            ServerAddress = Address.ToString(),
            Multiplayer = new MultiplayerSettings { DefaultRegion = Region },
        };
        // No service from the host: the game makes its own from the installation's server address.
        var world = GameApp.CreateWorld(new GameAppOptions
        {
            Seed = seed,
            Preferences = new InMemoryPreferenceStore(),
            Settings = settings,
            RethrowErrors = true,
        });
        world.Step(Frame);
        var rooms = (SignalRRoomService)world.Services.Get<IRoomService>();
        var device = new Device(name, world, rooms);
        devices.Add(device);
        device.In(() =>
        {
            // The wallet's own object arrives with the wallet; the lobby needs only its balance.
            var wallet = CoinPurchase.Instance ?? new Node("CoinPurchase").AddComponent<CoinPurchase>();
            wallet.Coins = coins;
        });
        return device;
    }

    /// <summary>
    /// Steps every world a frame at a time until <paramref name="condition"/> holds, giving the
    /// network's threads a turn between frames. Fails after <paramref name="seconds"/> of real time.
    /// With <paramref name="gameSpeed"/> the worlds' clocks run at most that many times faster than
    /// real time, so a message in flight cannot look like minutes of silence to a game clock.
    /// </summary>
    public async Task Until(Func<bool> condition, string what, double seconds = 20, Func<Device, bool>? stalled = null, double gameSpeed = double.PositiveInfinity)
    {
        var started = Stopwatch.GetTimestamp();
        var stepped = 0.0;
        while (!condition())
        {
            var elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds;
            if (elapsed > seconds)
            {
                throw new TimeoutException($"Gave up waiting for {what}; {string.Join("; ", devices.Select(d => d.Describe()))}");
            }

            if (stepped > elapsed * gameSpeed)
            {
                await Task.Delay(1);
                continue;
            }

            stepped += Frame;
            foreach (var device in devices)
            {
                // A stalled device takes no frame: a long frame, a paused window or a slow link.
                if (stalled?.Invoke(device) != true)
                {
                    device.World.Step(Frame);
                }
            }

            await Task.Yield();
        }
    }

    /// <summary>Stops the server at once, connections and all.</summary>
    public async Task KillServerAsync()
    {
        var server = Server ?? throw new InvalidOperationException("The server is not running.");
        Server = null;
        using var now = new CancellationTokenSource(TimeSpan.FromMilliseconds(200));
        await server.StopAsync(now.Token);
        await server.DisposeAsync();
    }

    /// <summary>Starts a fresh server on the address the devices know.</summary>
    public async Task RestartServerAsync()
    {
        if (Server is not null)
        {
            throw new InvalidOperationException("The server is running.");
        }

        Server = await StartServerAsync("http://" + Address.Authority, dataDir);
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var device in devices)
        {
            await device.Rooms.DisposeAsync();
        }

        if (Server is { } server)
        {
            await server.DisposeAsync();
        }

        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaner.
        }
    }

    // The worlds here run their clocks far faster than the wall clock, so a match sends in a second of real
    // time what a device sends in minutes: the per-connection rate is lifted accordingly.
    private static Task<WebApplication> StartServerAsync(string url, string dir) =>
        ServerApp.StartAsync(url, dir, "--Logging:LogLevel:Default=Warning", "--RoomsOptions:LobbyUpdateMilliseconds=20",
            "--RoomsOptions:MessagesPerSecond=100000", "--RoomsOptions:MessageBurst=100000");

    /// <summary>One game on one device.</summary>
    internal sealed class Device(string name, World world, SignalRRoomService rooms)
    {
        public const string Lobby = "OnlineMultiplayerScreen";

        public string Name { get; } = name;

        public World World { get; } = world;

        public SignalRRoomService Rooms { get; } = rooms;

        public void In(Action action)
        {
            using (World.Enter())
            {
                action();
            }
        }

        public T In<T>(Func<T> action)
        {
            using (World.Enter())
            {
                return action();
            }
        }

        public Node Node(string pathInLobby) =>
            World.Find($"{GameApp.GameManagerNodeName}/{Tessaro.Game.Scenes.ShellScreens.CanvasName}/{Lobby}/{pathInLobby}")
            ?? throw new InvalidOperationException($"{Name} has no {pathInLobby}");

        /// <summary>Taps the middle of a control through the input routing, as a finger would.</summary>
        public void Tap(string pathInLobby)
        {
            var node = Node(pathInLobby);
            var centre = node.Rect!.WorldCentre;
            World.Input.Tap(centre.X, centre.Y);
            World.Step(Frame);
            var tapped = World.Input.LastTapped?.Node;
            if (tapped is null || !tapped.IsSelfOrDescendantOf(node) && !node.IsSelfOrDescendantOf(tapped))
            {
                throw new InvalidOperationException($"{Name}: the tap on {pathInLobby} reached {tapped?.Path ?? "nothing"}");
            }
        }

        /// <summary>Taps a field and types into it.</summary>
        public void Type(string pathInLobby, string text)
        {
            Tap(pathInLobby);
            World.Input.Type(text);
            World.Step(Frame);
        }

        public bool Shown(GameScreens screen) =>
            In(() => UIManager.Instance!.IsShown(screen));

        /// <summary>
        /// Connected, in the lobby and past the splash, where a person first reaches the room buttons: a room
        /// opened sooner would have the splash's own timer bring the menu up over its match.
        /// </summary>
        public bool ReadyToPlay =>
            Rooms.InLobby && In(() => GameManager.Instance!.connectedToPhotonServer) && Shown(GameScreens.MainScreen);

        public string Describe() =>
            $"{Name}: {Rooms.State}, lobby {Rooms.InLobby}, room {Rooms.CurrentRoom?.Name ?? "-"} ({Rooms.CurrentRoom?.PlayerCount ?? 0}), cause '{Rooms.DisconnectCause}'";
    }
}

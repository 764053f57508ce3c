using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Tessaro.Server.Hosting;

namespace Tessaro.Sim.Online;

/// <summary>The rooms server the matches play through: one given by address, or the Sim's own on a free loopback port.</summary>
internal sealed class OnlineSimServer : IAsyncDisposable
{
    // One process holds every device here, all from one address and each with its own guest token, and
    // its clocks may run many times faster than a device's: the per-address and per-connection limits,
    // meant for one person's device, are lifted. A server given by address keeps its own settings.
    private static readonly string[] liftedLimits =
    [
        "--Logging:LogLevel:Default=Warning",
        "--RoomsOptions:MessagesPerSecond=1000000",
        "--RoomsOptions:MessageBurst=1000000",
        "--RoomsOptions:GuestTokensPerMinute=1000000",
        "--RoomsOptions:GuestTokenBurst=1000000",
        "--ConnectionsOptions:MaxConnectionsPerAddress=1000000",
    ];

    private readonly WebApplication? app;
    private readonly string? dataDir;

    private OnlineSimServer(Uri address, WebApplication? app, string? dataDir)
    {
        Address = address;
        this.app = app;
        this.dataDir = dataDir;
    }

    public Uri Address { get; }

    public bool Embedded => app is not null;

    public static async Task<OnlineSimServer> StartAsync(Uri? address)
    {
        if (address is not null)
        {
            return new OnlineSimServer(address, null, null);
        }

        var dir = Path.Combine(Path.GetTempPath(), "tessaro-sim-" + Guid.NewGuid().ToString("N"));
        // A server host takes Ctrl+C and SIGTERM for itself and would stop only the server, leaving the
        // run playing on: this one leaves the signals to the process, which they end.
        var app = ServerApp.Build(["--urls", "http://127.0.0.1:0", "--data-dir", dir, .. liftedLimits],
            builder => builder.Services.AddSingleton<IHostLifetime, SignalsLeftToTheProcess>());
        await app.StartAsync();
        return new OnlineSimServer(new Uri(ServerApp.ListeningAddresses(app).First()), app, dir);
    }

    public async ValueTask DisposeAsync()
    {
        if (app is null)
        {
            return;
        }

        await app.DisposeAsync();
        try
        {
            Directory.Delete(dataDir!, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaner.
        }
    }

    private sealed class SignalsLeftToTheProcess : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}

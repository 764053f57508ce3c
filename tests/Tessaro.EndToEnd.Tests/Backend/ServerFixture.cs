/*
 * Hosts the server inside the test process and hands out clients for it. StartAsync is the only
 * way in, as the address can be read only from a running server; Device wraps a client from Http,
 * and DisposeAsync takes everything down again.
 */
using Microsoft.AspNetCore.Builder;
using Tessaro.Game.Platform.Backend;
using Tessaro.Server.Hosting;

namespace Tessaro.EndToEnd.Tests.Backend;

/// <summary>A real server in process on a free loopback port with a temporary data folder.</summary>
public sealed class ServerFixture : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly List<HttpClient> clients = [];

    private ServerFixture(WebApplication app, string dataDir)
    {
        this.app = app;
        DataDir = dataDir;
        // The server was asked for port 0, so the port really chosen must be read back from the
        // started app.
        Address = new Uri(ServerApp.ListeningAddresses(app)[0]);
    }

    public string DataDir { get; }

    public Uri Address { get; }

    public static async Task<ServerFixture> StartAsync(params string[] args)
    {
        var dataDir = Directory.CreateTempSubdirectory("tessaro-e2e-").FullName;
        return new ServerFixture(await ServerApp.StartAsync("http://127.0.0.1:0", dataDir, args), dataDir);
    }

    public HttpClient Http()
    {
        var client = new HttpClient { BaseAddress = Address };
        // Remembered so that DisposeAsync can close it; callers need not.
        clients.Add(client);
        return client;
    }

    /// <summary>A device's backend client, as the game makes one.</summary>
    public HttpBackendService Device(IBackendSessionStore? sessions = null, TimeProvider? clock = null) => new(Http(), sessions, clock);

    public async ValueTask DisposeAsync()
    {
        // Clients go first and the folder last, because the running server still uses its data
        // folder.
        clients.ForEach(c => c.Dispose());
        await app.StopAsync();
        await app.DisposeAsync();
        Directory.Delete(DataDir, recursive: true);
    }
}

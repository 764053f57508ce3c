/*
 * Runs the server under test inside the test process and gives tests HTTP clients for it. The
 * start methods differ in which database and data folder they use, and all end in the private
 * constructor, which reads the bound address back from the running app. SignUpAsync then creates
 * accounts over HTTP and pairs each with a client carrying its token. StopAsync shuts down the
 * server but keeps its data, so StartOnAsync can open the same folder again, while DisposeAsync
 * also removes what this instance owns.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Net.Http.Json;
using Tessaro.Protocol.Backend;
using Microsoft.AspNetCore.Builder;
using Tessaro.Server.Hosting;

namespace Tessaro.Server.Tests.Backend;

/// <summary>The real server in process on a free loopback port, with a data folder (and database) of its own.</summary>
public sealed class BackendServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly ScratchPostgres? postgres;
    /// <summary>
    /// False for a server from StartOnAsync, so the folder is deleted by the instance that created
    /// it. That first instance must be stopped, not disposed, before the restart, or the data is
    /// gone.
    /// </summary>
    private readonly bool ownsDataDir;
    private int accounts;
    private bool stopped;

    private BackendServer(WebApplication app, string dataDir, bool ownsDataDir, ScratchPostgres? postgres)
    {
        this.app = app;
        this.ownsDataDir = ownsDataDir;
        this.postgres = postgres;
        DataDir = dataDir;
        // The start URL asks for port 0, so the real port is known only once the app is listening.
        // Address must be set before Client() is called, since every client takes it as its base.
        Address = new Uri(ServerApp.ListeningAddresses(app)[0]);
        Http = Client();
    }

    public string DataDir { get; }

    public Uri Address { get; }

    /// <summary>A client with no token.</summary>
    public HttpClient Http { get; }

    public static Task<BackendServer> StartAsync(params string[] args) => StartOnDatabaseAsync(TestDatabases.Sqlite, args);

    public static async Task<BackendServer> StartOnDatabaseAsync(string database, params string[] args) =>
        await StartOnPostgresAsync(database == TestDatabases.Postgres ? await TestDatabases.CreatePostgresAsync() : null, args);

    /// <summary>A server on the given scratch database (SQLite when null), which it drops when disposed.</summary>
    public static async Task<BackendServer> StartOnPostgresAsync(ScratchPostgres? postgres, params string[] args)
    {
        var dataDir = Directory.CreateTempSubdirectory("tessaro-backend-").FullName;
        var allArgs = postgres is null ? args : [.. args, "--database", postgres.ConnectionString];
        return new BackendServer(await ServerApp.StartAsync("http://127.0.0.1:0", dataDir, allArgs), dataDir, true, postgres);
    }

    /// <summary>Another server on the same data folder, as after a restart; stop this one first.</summary>
    public static async Task<BackendServer> StartOnAsync(string dataDir, params string[] args) =>
        new(await ServerApp.StartAsync("http://127.0.0.1:0", dataDir, args), dataDir, false, null);

    /// <summary>A client, from <paramref name="from"/> (another loopback address) when given.</summary>
    public HttpClient Client(string? accessToken = null, string? from = null)
    {
        var client = from is null ? new HttpClient { BaseAddress = Address } : new HttpClient(FromAddress(from)) { BaseAddress = Address };
        if (accessToken is not null)
        {
            client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", accessToken);
        }
        return client;
    }

    public async Task<Player> SignUpAsync(string? email = null, string password = "correct horse battery")
    {
        email ??= $"player{Interlocked.Increment(ref accounts)}@example.com";
        var response = await Http.PostAsJsonAsync(BackendRoutes.Accounts, new AccountCredentials(email, password));
        Assert.Equal(System.Net.HttpStatusCode.Created, response.StatusCode);
        var tokens = (await response.Content.ReadFromJsonAsync<SessionTokens>())!;
        return new Player(tokens, Client(tokens.AccessToken));
    }

    private static SocketsHttpHandler FromAddress(string from) => new()
    {
        ConnectCallback = async (context, cancellationToken) =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                socket.Bind(new IPEndPoint(IPAddress.Parse(from), 0));
                await socket.ConnectAsync(IPAddress.Loopback, context.DnsEndPoint.Port, cancellationToken);
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        },
    };

    public async Task StopAsync()
    {
        if (stopped)
        {
            return;
        }
        // Set before the first await, so a test may stop the server itself and DisposeAsync can
        // call this again without effect.
        stopped = true;
        Http.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
    }

    public async ValueTask DisposeAsync()
    {
        // The server goes down first so that it no longer uses the database and folder removed
        // below.
        await StopAsync();
        if (postgres is not null)
        {
            await postgres.DisposeAsync();
        }
        if (ownsDataDir)
        {
            Directory.Delete(DataDir, recursive: true);
        }
    }
}

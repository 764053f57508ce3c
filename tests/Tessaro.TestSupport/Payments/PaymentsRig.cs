using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Tessaro.PaymentSandbox;
using Tessaro.Protocol.Backend;
using Tessaro.Server.Hosting;

namespace Tessaro.TestSupport.Payments;

/// <summary>
/// The real game server and the real payment sandbox on loopback, wired to each other as an installation would
/// be: the server holds the client key and secret, the sandbox credits the server's accounts with the shared secret.
/// </summary>
public sealed class PaymentsRig : IAsyncDisposable
{
    public const string ClientKey = "k3yK3yk3yK3yk3yK3yk3yK3yk3yK3yk3yK3yk3yK3yk3yK3yk3yK3yk3yK3yk3yK";
    public const string ClientSecret = "s3cr3tS3cr3ts3cr3tS3cr3ts3cr3tS3cr3ts3cr3tS3cr3ts3cr3tS3cr3ts3cr";
    public const string CreditSecret = "credit-secret-for-tests-only";

    private readonly string dataDir;
    private int accounts;

    private PaymentsRig(WebApplication server, WebApplication sandbox, string dataDir, CapturedLog log)
    {
        Log = log;
        Server = server;
        Sandbox = sandbox;
        this.dataDir = dataDir;
        ServerAddress = new Uri(ServerApp.ListeningAddresses(server)[0]);
        SandboxAddress = new Uri(SandboxApp.Address(sandbox));
        Http = new HttpClient { BaseAddress = ServerAddress };
    }

    public WebApplication Server { get; }

    public WebApplication Sandbox { get; }

    public Uri ServerAddress { get; }

    public Uri SandboxAddress { get; }

    public HttpClient Http { get; }

    public CapturedLog Log { get; }

    public SandboxStore Store => Sandbox.Services.GetRequiredService<SandboxStore>();

    public Uri PaymentPageAddress => new(SandboxAddress, PaymentPage.Path);

    /// <param name="company">Where the server sends the company's requests; the sandbox when null.</param>
    /// <param name="serverArgs">More settings of the server, such as <c>--database</c>.</param>
    public static async Task<PaymentsRig> StartAsync(Uri? company = null, int timeoutSeconds = 30,
        Action<WebApplicationBuilder>? configureSandbox = null, params string[] serverArgs)
    {
        // The sandbox must know the server's address before the server binds it, so another process can take the
        // port in between: then both start again on a fresh one.
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return await TryStartAsync(company, timeoutSeconds, configureSandbox, serverArgs);
            }
            catch (IOException ex) when (attempt < 5 && ex.InnerException is Microsoft.AspNetCore.Connections.AddressInUseException)
            {
                // Taken meanwhile: try another.
            }
        }
    }

    private static async Task<PaymentsRig> TryStartAsync(Uri? company, int timeoutSeconds,
        Action<WebApplicationBuilder>? configureSandbox, string[] serverArgs)
    {
        var dataDir = Directory.CreateTempSubdirectory("tessaro-payments-").FullName;
        var log = new CapturedLog();
        var serverUrl = $"http://127.0.0.1:{FreePort()}";
        var sandbox = await SandboxApp.StartAsync("http://127.0.0.1:0", Path.Combine(dataDir, "sandbox"), ClientKey, ClientSecret,
            serverUrl, CreditSecret, builder =>
            {
                builder.Logging.AddProvider(log);
                configureSandbox?.Invoke(builder);
            });
        var server = ServerApp.Build(
        [
            "--urls", serverUrl, "--data-dir", Path.Combine(dataDir, "server"),
            "--Payments:CompanyBaseAddress", (company ?? new Uri(SandboxApp.Address(sandbox))).ToString(),
            "--Payments:ClientKey", ClientKey,
            "--Payments:ClientSecret", ClientSecret,
            "--Payments:CreditSecret", CreditSecret,
            "--Payments:TimeoutSeconds", timeoutSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--Logging:LogLevel:Default", "Trace",
            .. serverArgs,
        ], builder => builder.Logging.AddProvider(log));
        try
        {
            await server.StartAsync();
        }
        catch (IOException)
        {
            await server.DisposeAsync();
            await sandbox.StopAsync();
            await sandbox.DisposeAsync();
            throw;
        }
        return new PaymentsRig(server, sandbox, dataDir, log);
    }

    /// <summary>A game account, signed up; answers its id and a client carrying its access token.</summary>
    public async Task<(string Id, HttpClient Http)> SignUpAsync()
    {
        var email = $"player{Interlocked.Increment(ref accounts)}@example.com";
        using var response = await Http.PostAsJsonAsync(BackendRoutes.Accounts, new AccountCredentials(email, "correct horse battery"));
        response.EnsureSuccessStatusCode();
        var tokens = (await response.Content.ReadFromJsonAsync<SessionTokens>())!;
        var client = new HttpClient { BaseAddress = ServerAddress };
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", tokens.AccessToken);
        return (tokens.UserId, client);
    }

    /// <summary>The stored coin balance of a game account, read through the records route.</summary>
    public static async Task<int> CoinsAsync(HttpClient player, string accountId)
    {
        var value = await player.GetFromJsonAsync<System.Text.Json.JsonElement>(BackendRoutes.Record($"users/{accountId}/coins"));
        return value.ValueKind == System.Text.Json.JsonValueKind.Number ? value.GetInt32() : 0;
    }

    public long Cents(string email) => Store.Find(SandboxStore.KeyOf(email))?.Cents ?? -1;

    public static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Server.StopAsync();
        await Server.DisposeAsync();
        await Sandbox.StopAsync();
        await Sandbox.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
            // A file still held by a closing connection; the temp folder is cleaned by the system.
        }
    }
}

using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections;
using Tessaro.Server.Hosting;

namespace Tessaro.Desktop.Hosting;

/// <summary>
/// The server this window starts for itself when none is configured. A second window finds the
/// port taken and talks to the first one's server instead.
/// </summary>
public sealed class EmbeddedServer : IAsyncDisposable
{
    private readonly WebApplication? app;
    private readonly TextWriter output;

    private EmbeddedServer(string address, WebApplication? app, TextWriter output)
    {
        Address = address;
        this.app = app;
        this.output = output;
    }

    /// <summary>The address the game connects to.</summary>
    public string Address { get; }

    /// <summary>False when another process already held the port.</summary>
    public bool StartedHere => app is not null;

    public static async Task<EmbeddedServer> StartOrJoinAsync(string url, string dataDir, TextWriter output, IReadOnlyList<string>? extraArgs = null)
    {
        try
        {
            if (!PortIsFree(new Uri(url).Port))
            {
                throw new AddressInUseException("taken");
            }
            // The host reports a failed start itself, with its stack; a taken port is no failure here.
            var app = await ServerApp.StartAsync(url, dataDir,
                ["--Logging:LogLevel:Default", "Warning",
                "--Logging:LogLevel:Microsoft.Hosting.Lifetime", "Warning",
                "--Logging:LogLevel:Microsoft.Extensions.Hosting.Internal.Host", "None", .. extraArgs ?? []]);
            var address = ServerApp.ListeningAddresses(app).FirstOrDefault() ?? url;
            output.WriteLine($"Tessaro server listening on {address} (embedded; files in {dataDir})");
            return new EmbeddedServer(address, app, output);
        }
        catch (Exception e) when (IsAddressInUse(e))
        {
            var port = new Uri(url).Port;
            output.WriteLine(await AnswersAsync(url)
                ? $"Port {port} is taken: this window uses the server already running at {url}"
                : $"Port {port} is taken, but no Tessaro server answers at {url}; start the game with --server URL to use another one");
            return new EmbeddedServer(url, null, output);
        }
    }

    private static bool PortIsFree(int port)
    {
        try
        {
            using var probe = new TcpListener(IPAddress.Loopback, port);
            probe.Start();
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    // The other window's server answers its health check; anything else on the port does not.
    private static async Task<bool> AnswersAsync(string url)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(3) };
        try
        {
            using var response = await http.GetAsync(new Uri(new Uri(url), "/health/live"));
            return response.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    private static bool IsAddressInUse(Exception e)
    {
        for (var current = e; current is not null; current = current.InnerException)
        {
            if (current is AddressInUseException
                || current is SocketException { SocketErrorCode: SocketError.AddressAlreadyInUse })
            {
                return true;
            }
        }
        return false;
    }

    public async ValueTask DisposeAsync()
    {
        if (app is not null)
        {
            await app.StopAsync();
            await app.DisposeAsync();
            output.WriteLine($"Tessaro server at {Address} stopped");
        }
    }
}

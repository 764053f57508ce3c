using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Tessaro.Server.Chat;
using Tessaro.Server.Rooms;

namespace Tessaro.Server.Hosting;

/// <summary>Builds the whole server; used by the dedicated executable, the game's embedded copy and the tests.</summary>
public static class ServerApp
{
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.Configuration.AddEnvironmentVariables("TESSARO__");
        // Per-request lines would flood the game's console when the server is embedded.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Warning);
        builder.AddServerOptions();
        builder.AddBackend();
        builder.AddRooms();
        builder.AddChat();
        builder.Services.AddHealthChecks();
        configure?.Invoke(builder);

        var app = builder.Build();
        app.MapHealthChecks("/health/live");
        app.MapBackend();
        app.MapRooms();
        app.MapChat();
        return app;
    }

    /// <summary>Starts a server on the given address (port 0 picks a free port) and returns it running.</summary>
    public static async Task<WebApplication> StartAsync(string url, string dataDir, params string[] extraArgs)
    {
        var args = new List<string> { "--urls", url, "--data-dir", dataDir };
        args.AddRange(extraArgs);
        var app = Build(args.ToArray());
        await app.StartAsync();
        return app;
    }

    public static IReadOnlyList<string> ListeningAddresses(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.ToList()
        ?? [];
}

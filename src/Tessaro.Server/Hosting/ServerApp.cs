using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection.Extensions;

namespace Tessaro.Server.Hosting;

/// <summary>Builds the whole server; used by the dedicated executable, the game's embedded copy and the tests.</summary>
public static class ServerApp
{
    private const string readyTag = "ready";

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
        builder.AddInlineTransport();
        builder.AddConnectionMiddleware();
        builder.Services.AddProblemDetails();
        builder.Services.TryAddSingleton(TimeProvider.System);
        builder.Services.AddHealthChecks().AddCheck<ReadinessCheck>("ready", tags: [readyTag]);
        builder.AddRateLimits();
        Program.AddFeatures(builder);
        configure?.Invoke(builder);

        var app = builder.Build();
        app.UseThreadPoolRequests();
        // Liveness: the process answers. Readiness: it can also keep what it is sent.
        app.MapHealthChecks("/health/live", new HealthCheckOptions { Predicate = _ => false });
        app.MapHealthChecks("/health/ready", new HealthCheckOptions { Predicate = check => check.Tags.Contains(readyTag) });
        // Stored pictures come from players: no browser may guess them to be anything but what they are labelled.
        app.Use((context, next) =>
        {
            context.Response.Headers.XContentTypeOptions = "nosniff";
            return next(context);
        });
        app.UseApiProblems();
        app.UseBadRequestAnswers();
        app.UseRateLimiter();
        app.UseRequestTimeouts();
        Program.MapFeatures(app);
        return app;
    }

    /// <summary>The HTTP API answers its errors, thrown or bare status codes, as problem details.</summary>
    private static void UseApiProblems(this WebApplication app) =>
        app.UseWhen(context => context.Request.Path.StartsWithSegments("/v1"), api =>
        {
            api.UseExceptionHandler();
            api.UseStatusCodePages();
        });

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

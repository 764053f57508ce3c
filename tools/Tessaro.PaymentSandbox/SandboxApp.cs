/*
 * Assembles the sandbox as a web application. Build sets up configuration, logging, services,
 * middleware and routes, and returns the application without starting it; StartAsync calls Build
 * with its settings supplied in memory and then starts it. Address reads the listening address
 * from the server, so it is of use only after the start.
 */
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Options;

namespace Tessaro.PaymentSandbox;

/// <summary>Builds the sandbox; used by its executable, the game's embedded default and the tests.</summary>
public static class SandboxApp
{
    public const string EnvironmentPrefix = "TESSARO_SANDBOX__";
    public const string DefaultUrl = "http://127.0.0.1:5180";

    // The page is plain HTML and one stylesheet: nothing else may load, run or frame it.
    private const string pagePolicy = "default-src 'none'; style-src 'self'; form-action 'self'; frame-ancestors 'none'; base-uri 'none'";

    /// <summary>
    /// The configure callback runs after the registrations here and before the application is
    /// built, so a service or setting it adds takes precedence over the earlier one.
    /// </summary>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        // Settings files are looked for beside the executable, not in the directory it was started
        // from.
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        // Added after the default sources, so these variables override the same keys from settings
        // files and the command line.
        builder.Configuration.AddEnvironmentVariables(EnvironmentPrefix);
        // The framework's own request lines carry the query string, which holds e-mails and passwords.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Logging.AddFilter("System.Net.Http.HttpClient", LogLevel.Warning);
        var services = builder.Services;
        // ValidateOnStart makes bad settings fail the start rather than the first request that
        // needs them.
        services.AddOptions<SandboxOptions>().BindConfiguration(SandboxOptions.Section).ValidateDataAnnotations()
            .Validate(o => o.ClientKey.Length > 0 && o.ClientSecret.Length > 0, "Sandbox:ClientKey and Sandbox:ClientSecret must be set")
            .ValidateOnStart();
        services.TryAddTimeProvider();
        services.AddSingleton(p => new SandboxStore(p.GetRequiredService<IOptions<SandboxOptions>>().Value.DatabaseFile, p.GetRequiredService<TimeProvider>()));
        // Must be a singleton: the tokens live in the instance's memory, so a second instance
        // would not know those issued by the first.
        services.AddSingleton(p => new SandboxTokens(p.GetRequiredService<TimeProvider>(),
            TimeSpan.FromMinutes(p.GetRequiredService<IOptions<SandboxOptions>>().Value.TokenMinutes)));
        services.AddHttpClient<GameServerCredits>(http => http.Timeout = TimeSpan.FromSeconds(30));
        configure?.Invoke(builder);

        var app = builder.Build();
        // Comes first in the pipeline, so its time and status cover everything that follows.
        app.UseRequestLog();
        // Sets the headers before calling next, since they can no longer change once the response
        // has begun.
        app.Use(async (context, next) =>
        {
            context.Response.Headers.ContentSecurityPolicy = pagePolicy;
            context.Response.Headers.XContentTypeOptions = "nosniff";
            context.Response.Headers.CacheControl = "no-store";
            await next(context);
        });
        app.MapCompanyApi();
        app.MapPaymentPage();
        return app;
    }

    /// <summary>Starts a sandbox on <paramref name="url"/> (port 0 picks a free port) with its files in <paramref name="dataDir"/>.</summary>
    public static async Task<WebApplication> StartAsync(string url, string dataDir, string clientKey, string clientSecret,
        string gameServer = "", string creditSecret = "", Action<WebApplicationBuilder>? configure = null)
    {
        var app = Build(["--urls", url], builder =>
        {
            // These keys are added from within configure, after the environment variables, so the
            // arguments of StartAsync win over the machine's settings.
            builder.Configuration.AddInMemoryCollection(new Dictionary<string, string?>
            {
                ["Sandbox:DataDir"] = dataDir,
                ["Sandbox:ClientKey"] = clientKey,
                ["Sandbox:ClientSecret"] = clientSecret,
                ["Sandbox:GameServer"] = gameServer,
                ["Sandbox:CreditSecret"] = creditSecret,
            });
            configure?.Invoke(builder);
        });
        await app.StartAsync();
        return app;
    }

    /// <summary>
    /// With port 0 in the URL this gives the port actually bound.
    /// </summary>
    public static string Address(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
        ?? throw new InvalidOperationException("The sandbox listens nowhere.");

    /// <summary>
    /// Registers the system clock only if no TimeProvider is present yet.
    /// </summary>
    private static void TryAddTimeProvider(this IServiceCollection services) =>
        Microsoft.Extensions.DependencyInjection.Extensions.ServiceCollectionDescriptorExtensions.TryAddSingleton(services, TimeProvider.System);
}

/*
 * Wires the backend into the web application in two steps. AddBackend registers options, stores
 * and token checking before the application is built; MapBackend then adds error handling and the
 * routes that use them. BackendStartup, registered here as a hosted service, prepares the database
 * between the two and the first request.
 */
using Microsoft.AspNetCore.Authentication.JwtBearer;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Tessaro.Server.Accounts;
using Tessaro.Server.Analytics;
using Tessaro.Server.Files;
using Tessaro.Server.Messaging;
using Tessaro.Server.Records;

namespace Tessaro.Server.Hosting;

/// <summary>Accounts, records, files, push and analytics.</summary>
public static class BackendSetup
{
    /// <summary>
    /// Joined to the data folder; under another name the server would open a different, empty
    /// database.
    /// </summary>
    public const string SqliteFileName = "tessaro.db";

    public static void AddBackend(this WebApplicationBuilder builder)
    {
        var services = builder.Services;
        services.AddProblemDetails();
        // Keeps a clock that was registered earlier.
        services.TryAddSingleton(TimeProvider.System);
        services.AddOptions<AccountsOptions>().BindConfiguration(nameof(AccountsOptions)).ValidateDataAnnotations().ValidateOnStart();
        services.AddOptions<RecordsOptions>().BindConfiguration(nameof(RecordsOptions)).ValidateDataAnnotations().ValidateOnStart();
        services.AddOptions<PushOptions>().BindConfiguration(nameof(PushOptions));

        // Chosen when first resolved, not at registration: a blank Database setting means SQLite,
        // anything else is passed to PostgreSQL.
        services.AddSingleton<IBackendDatabase>(provider =>
        {
            var options = provider.GetRequiredService<ServerOptions>();
            return string.IsNullOrWhiteSpace(options.Database)
                ? new BackendSqliteDatabase(Path.Combine(options.DataDir, SqliteFileName))
                : new BackendPostgresDatabase(options.Database);
        });
        services.AddSingleton<IRecordStore, SqlRecordStore>();
        services.AddSingleton<AccountStore>();
        services.AddSingleton<AccountService>();
        services.AddSingleton<AccessTokenKey>();
        services.AddSingleton<AccessTokens>();
        services.AddSingleton<SessionRevocations>();
        services.AddSingleton<SignInThrottle>();
        services.AddSingleton<FileStore>();
        services.AddSingleton<PushTopics>();
        services.AddHostedService<BackendStartup>();

        services.AddAuthentication(JwtBearerDefaults.AuthenticationScheme).AddJwtBearer();
        // Configured through options because the token rules and revocations come from the
        // container, which does not exist yet at this point.
        services.AddOptions<JwtBearerOptions>(JwtBearerDefaults.AuthenticationScheme)
            .Configure<AccessTokens, SessionRevocations>((jwt, tokens, revocations) =>
            {
                // Keeps claim names as the token has them; otherwise "sub" would be renamed and
                // AccountId would throw.
                jwt.MapInboundClaims = false;
                jwt.TokenValidationParameters = tokens.ValidationParameters();
                jwt.Events = BackendBearerEvents.Create(revocations);
            });
        services.AddAuthorization();
    }

    public static void MapBackend(this WebApplication app)
    {
        // Matches whole segments, so "/v1/x" gets these error answers and "/v10" does not; the
        // branch then rejoins the main pipeline.
        app.UseWhen(context => context.Request.Path.StartsWithSegments("/v1"), api =>
        {
            api.UseExceptionHandler();
            api.UseStatusCodePages();
        });
        app.MapAccountsApi();
        app.MapRecordsApi();
        app.MapFilesApi();
        app.MapPushApi();
        app.MapAnalyticsApi();
    }
}

using Tessaro.Server.Hosting;

namespace Tessaro.Server.Storage;

/// <summary>The one database that accounts and records share: SQLite in the data folder, or PostgreSQL.</summary>
public static class StorageSetup
{
    public const string SqliteFileName = "tessaro.db";

    public static void AddStorage(this WebApplicationBuilder builder)
    {
        builder.Services.AddSingleton<IBackendDatabase>(provider =>
        {
            var options = provider.GetRequiredService<ServerOptions>();
            return string.IsNullOrWhiteSpace(options.Database)
                ? new BackendSqliteDatabase(Path.Combine(options.DataDir, SqliteFileName))
                : new BackendPostgresDatabase(options.Database);
        });
        // Registered before every feature's own start-up work, which may already read and write.
        builder.Services.AddHostedService<StorageStartup>();
    }
}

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
            if (!string.IsNullOrWhiteSpace(options.Database))
            {
                return new BackendPostgresDatabase(options.Database);
            }
            // SQLite gives its log and index files the database file's mode, so setting that one is enough.
            var path = Path.Combine(options.DataDir, SqliteFileName);
            PrivateFiles.Restrict(path, create: true);
            PrivateFiles.Restrict(path + "-wal");
            PrivateFiles.Restrict(path + "-shm");
            return new BackendSqliteDatabase(path);
        });
        // Registered before every feature's own start-up work, which may already read and write.
        builder.Services.AddHostedService<StorageStartup>();
    }
}

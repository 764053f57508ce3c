/*
 * Creates the tables, then logs which database is in use; an exception from the creation leaves
 * StartAsync, so the host does not finish starting.
 */
namespace Tessaro.Server.Storage;

/// <summary>Before the server listens: the tables.</summary>
public sealed class StorageStartup(IBackendDatabase database, ILogger<StorageStartup> logger) : IHostedService
{
    public async Task StartAsync(CancellationToken cancellationToken)
    {
        await BackendSchema.CreateAsync(database);
        logger.LogInformation("Backend records on {Database}", database.IsPostgres ? "PostgreSQL" : "SQLite");
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}

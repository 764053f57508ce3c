using Microsoft.Extensions.Diagnostics.HealthChecks;
using Tessaro.Server.Storage;

namespace Tessaro.Server.Hosting;

/// <summary>
/// Ready means the server can keep what it is sent: a database write commits and a file in the data
/// folder reaches the disk. A full disk or a lost database answers "unhealthy" where liveness stays 200.
/// </summary>
public sealed class ReadinessCheck(IBackendDatabase database, ServerOptions options, TimeProvider clock) : IHealthCheck
{
    public const string ProbeFileName = ".ready-probe";
    private static readonly TimeSpan timeLimit = TimeSpan.FromSeconds(5);

    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        try
        {
            await database.WriteAsync((connection, transaction) => Dapper.SqlMapper.ExecuteAsync(connection,
                "INSERT INTO health_probe (id, checked_at) VALUES (1, @now) ON CONFLICT (id) DO UPDATE SET checked_at = excluded.checked_at",
                new { now = clock.GetUtcNow().ToUnixTimeSeconds() }, transaction)).WaitAsync(timeLimit, cancellationToken);
        }
        catch (Exception failure)
        {
            return HealthCheckResult.Unhealthy("The database takes no writes.", failure);
        }
        try
        {
            var probe = Path.Combine(options.DataDir, ProbeFileName);
            await using (var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 4096, useAsync: true))
            {
                await stream.WriteAsync(new byte[4096], cancellationToken);
                stream.Flush(flushToDisk: true);
            }
            File.Delete(probe);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return HealthCheckResult.Unhealthy("The data folder takes no files.", failure);
        }
        return HealthCheckResult.Healthy();
    }
}

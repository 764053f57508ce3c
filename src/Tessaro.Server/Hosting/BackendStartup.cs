/*
 * Prepares what requests rely on, in an order that matters: the tables must exist before the limit
 * record can be written, and an exception in any step stops the server from starting.
 */
using System.Globalization;
using Microsoft.Extensions.Options;
using Tessaro.Server.Accounts;
using Tessaro.Server.Records;

namespace Tessaro.Server.Hosting;

/// <summary>Before the server listens: tables, the access-token key, and <c>MaxMastermodeLimit</c> when it holds nothing.</summary>
public sealed class BackendStartup(
    IBackendDatabase database, IRecordStore records, AccessTokenKey key, IOptions<RecordsOptions> options,
    ILogger<BackendStartup> logger) : IHostedService
{
    public async Task StartAsync(CancellationToken cancellationToken)
    {
        // The value is dropped; reading it makes a key failure show now, not at the first sign-in.
        _ = key.SecurityKey;
        await BackendSchema.CreateAsync(database);
        var limit = RecordPath.Parse(RecordAccess.MaxMastermodeLimitKey);
        var value = options.Value.MaxMastermodeLimit.ToString(CultureInfo.InvariantCulture);
        // Expecting no leaves means a stored limit survives restarts, even after the configured
        // value changes.
        if (await records.ReplaceAsync(limit, [new RecordLeaf(limit.Key, value)], expected: []))
        {
            logger.LogInformation("Set {Key} to {Value}", RecordAccess.MaxMastermodeLimitKey, value);
        }
        logger.LogInformation("Backend records on {Database}", database.IsPostgres ? "PostgreSQL" : "SQLite");
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}

/*
 * Prepares the stored records while the host starts: the store builds its summary when that is
 * empty, then the configured limit is written if its key holds nothing.
 */
using System.Globalization;
using Microsoft.Extensions.Options;

namespace Tessaro.Server.Records;

/// <summary>Before the server listens: <c>MaxMastermodeLimit</c> from the settings when the tree holds none.</summary>
public sealed class RecordsStartup(IRecordStore records, IOptions<RecordsOptions> options, ILogger<RecordsStartup> logger) : IHostedService
{
    public async Task StartAsync(CancellationToken cancellationToken)
    {
        await records.BuildSummaryAsync();
        var limit = RecordPath.Parse(RecordAccess.MaxMastermodeLimitKey);
        var value = options.Value.MaxMastermodeLimit.ToString(CultureInfo.InvariantCulture);
        // The empty expected list makes this a write only where no value exists, so a limit
        // changed in the tree survives a restart. Passing null would overwrite it at each start.
        if (await records.ReplaceAsync(limit, [new RecordLeaf(limit.Key, value)], expected: []))
        {
            logger.LogInformation("Set {Key} to {Value}", RecordAccess.MaxMastermodeLimitKey, value);
        }
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}

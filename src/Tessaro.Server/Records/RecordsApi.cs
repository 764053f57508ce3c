/*
 * Registers the record store with the host and answers HTTP reads and writes of a subtree. Both
 * handlers first turn the rest of the URL into a RecordPath and check access, and only then reach
 * the store. A read passes the store's leaves through a RecordTreeWriter into a memory buffer; a
 * write flattens the JSON body into leaves that replace the subtree. Bad paths, refused access,
 * malformed JSON, a full quota and an unmet expectation come back as problem responses.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Extensions.Options;
using Tessaro.Protocol.Backend;
using Tessaro.Server.Hosting;

namespace Tessaro.Server.Records;

/// <summary><c>GET</c> and <c>PUT</c> of subtrees under <c>/v1/records</c>.</summary>
public static class RecordsApi
{
    /// <summary>The rate of writes one account may make, shared by records and pictures.</summary>
    public const string WritesPolicy = "account-writes";

    private static readonly TimeSpan timeLimit = TimeSpan.FromSeconds(30);

    public static void AddRecords(this WebApplicationBuilder builder)
    {
        builder.Services.AddOptions<RecordsOptions>().BindConfiguration(nameof(RecordsOptions)).ValidateDataAnnotations().ValidateOnStart();
        builder.Services.AddSingleton<IRecordStore, SqlRecordStore>();
        builder.Services.AddHostedService<RecordsStartup>();
        builder.Services.AddRequestTimeouts();
        // The bucket is chosen by account id, so one account's burst does not use up another's.
        // The pair returned is burst first, then refill per second.
        builder.Services.AddTokenBucketPolicy(WritesPolicy, context => context.User.AccountId(), provider =>
        {
            var options = provider.GetRequiredService<IOptions<RecordsOptions>>().Value;
            return (options.WriteBurst, options.WritesPerSecond);
        });
    }

    public static void MapRecordsApi(this IEndpointRouteBuilder app)
    {
        var records = app.MapGroup(BackendRoutes.Records);
        // Set on the group, so both routes need a signed-in caller and share the time limit; the
        // write bucket is added to PUT alone.
        records.RequireAuthorization().WithRequestTimeout(timeLimit);
        records.MapGet("/{**path}", ReadRecordAsync);
        records.MapPut("/{**path}", WriteRecordAsync).RequireRateLimiting(WritesPolicy);
    }

    public static async Task<Results<FileContentHttpResult, ProblemHttpResult>> ReadRecordAsync(HttpContext context, IRecordStore store)
    {
        if (!TryGetPath(context, out var path))
        {
            return InvalidPath();
        }
        if (!RecordAccess.CanRead(path))
        {
            return BackendProblems.Forbidden("This record may not be read.");
        }
        // Read whole before sending: a reader that takes its time must not hold the database's snapshot
        // (and so its log) open. What one read can hold is bounded by the quota and the summary.
        var buffer = new MemoryStream();
        // The writer holds back output until it is flushed, so this block must end, disposing it,
        // before the buffer's length is read below.
        await using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = RecordJson.TextEncoder, SkipValidation = true }))
        {
            var tree = new RecordTreeWriter(writer, path);
            await store.ReadAsync(path, leaf =>
            {
                tree.Add(leaf);
                return ValueTask.CompletedTask;
            }, context.RequestAborted);
            tree.Finish();
        }
        // GetBuffer avoids a second copy of the JSON, but its array can be longer than what was
        // written, hence the cut to Length.
        return TypedResults.Bytes(buffer.GetBuffer().AsMemory(0, (int)buffer.Length), "application/json");
    }

    public static async Task<Results<NoContent, ProblemHttpResult>> WriteRecordAsync(HttpContext context, IRecordStore store)
    {
        if (!TryGetPath(context, out var path))
        {
            return InvalidPath();
        }
        if (!RecordAccess.CanWrite(path, context.User.AccountId()))
        {
            return BackendProblems.Forbidden("Only your own records may be written.");
        }
        var body = await BackendRequest.ReadBodyAsync(context, BackendLimits.MaxRecordBodyBytes);
        // A null body is the reader's sign that the limit was passed; an empty one goes on to the
        // parser, which rejects it as invalid JSON.
        if (body is null)
        {
            return BackendProblems.TooLarge($"A record may hold at most {BackendLimits.MaxRecordBodyBytes / 1024} KiB.");
        }
        List<RecordLeaf> leaves;
        // Null means an unconditional write. An empty list is different: it demands that the
        // subtree holds nothing now.
        List<RecordLeaf>? expected = null;
        try
        {
            using (var document = JsonDocument.Parse(body))
            {
                leaves = RecordJson.Flatten(path, document.RootElement);
            }
            var ifMatch = context.Request.Headers[BackendHeaders.IfMatch];
            if (ifMatch.Count > 0)
            {
                // The header carries the expected JSON value itself, not an opaque tag, and is
                // flattened under the same path so that the store can compare leaves with leaves.
                using var expectation = JsonDocument.Parse(ifMatch.ToString());
                expected = RecordJson.Flatten(path, expectation.RootElement);
            }
        }
        catch (JsonException)
        {
            return BackendProblems.BadRequest("The body or the expected value is not valid JSON.");
        }
        catch (RecordFormatException invalid)
        {
            return BackendProblems.BadRequest(invalid.Message);
        }
        try
        {
            // The store compares and replaces inside one transaction, so no other write can slip
            // in between; false means that nothing was changed.
            if (!await store.ReplaceAsync(path, leaves, expected))
            {
                return BackendProblems.PreconditionFailed("The record no longer holds the expected value.");
            }
        }
        catch (RecordQuotaException full)
        {
            return BackendProblems.TooLarge(full.Message);
        }
        return TypedResults.NoContent();
    }

    private static bool TryGetPath(HttpContext context, out RecordPath path)
    {
        // Assigned first because the second call, which sets the path, is skipped when the first
        // one fails.
        path = RecordPath.Root;
        return BackendRequest.TryGetEscapedPath(context, BackendRoutes.Records, out var escaped)
            && RecordPath.TryParseEscaped(escaped, out path);
    }

    private static ProblemHttpResult InvalidPath() =>
        BackendProblems.BadRequest("The path has an empty, \".\" or \"..\" segment, a control character, or is too long.");
}

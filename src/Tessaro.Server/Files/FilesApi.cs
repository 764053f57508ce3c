/*
 * Turns a request path into an avatar id, then serves that picture or replaces it. Download and
 * upload both start at TryGetAvatarId, which supplies either the id or the problem to answer with.
 * An upload goes on from the cheapest refusal to the dearest: owner, declared length, free slot,
 * received size, JPEG check. The body waits in a temporary file, and only the last step moves it
 * to where downloads look.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Tessaro.Protocol.Backend;
using Tessaro.Server.Hosting;
using Tessaro.Server.Records;

namespace Tessaro.Server.Files;

/// <summary>
/// <c>avatarPicture/&lt;id&gt;</c>: any signed-in account downloads, only the account <c>id</c> uploads,
/// and only a JPEG within the size bounds.
/// </summary>
public static class FilesApi
{
    /// <summary>
    /// Both the first path segment a client must send and the store folder, so changing it breaks
    /// client paths and leaves stored pictures unfound.
    /// </summary>
    public const string AvatarFolder = "avatarPicture";

    public static void AddFiles(this WebApplicationBuilder builder)
    {
        builder.Services.AddSingleton<FileStore>();
        // One instance for the whole server: the semaphore lives in it, so an instance per request
        // would limit nothing.
        builder.Services.AddSingleton<UploadSlots>();
    }

    public static void MapFilesApi(this IEndpointRouteBuilder app)
    {
        var files = app.MapGroup(BackendRoutes.Files).RequireAuthorization();
        // The catch-all value is not bound; the handlers read the raw target themselves, to judge
        // the path as it was sent.
        files.MapGet("/{**path}", Download);
        files.MapPut("/{**path}", UploadAsync).RequireRateLimiting(RecordsApi.WritesPolicy);
    }

    public static Results<PhysicalFileHttpResult, ProblemHttpResult> Download(HttpContext context, FileStore store)
    {
        if (!TryGetAvatarId(context, out var id, out var problem))
        {
            return problem;
        }
        var path = store.PathOf(AvatarFolder, id);
        return File.Exists(path)
            ? TypedResults.PhysicalFile(path, "image/jpeg")
            : BackendProblems.NotFound("There is no such picture.");
    }

    public static async Task<Results<NoContent, ProblemHttpResult>> UploadAsync(HttpContext context, FileStore store, UploadSlots uploads)
    {
        if (!TryGetAvatarId(context, out var id, out var problem))
        {
            return problem;
        }
        if (id != context.User.AccountId())
        {
            return BackendProblems.Forbidden("Only your own picture may be uploaded.");
        }
        // A chunked body declares no length, and null compares as false here; such a body is
        // counted while it is received instead.
        if (context.Request.ContentLength > BackendLimits.MaxFileBytes)
        {
            return TooLarge();
        }
        // The slot comes before the body: only a few uploads are read, checked and held at a time.
        using var slot = await uploads.TakeAsync(context.RequestAborted);
        if (slot is null)
        {
            return BackendProblems.Problem(StatusCodes.Status503ServiceUnavailable, "Many pictures are being uploaded. Try again shortly.");
        }
        // Declared after the slot, so disposed before it: a refused file is deleted before the
        // next upload may start. After a commit the temporary path is empty and disposing does
        // nothing.
        using var received = await ReceiveAsync(context, store);
        if (received is null)
        {
            return TooLarge();
        }
        var bytes = await File.ReadAllBytesAsync(received.Path, context.RequestAborted);
        if (await JpegCheck.ProblemWithAsync(bytes) is { } refused)
        {
            return BackendProblems.BadRequest(refused);
        }
        store.Commit(received, AvatarFolder, id);
        return TypedResults.NoContent();
    }

    /// <summary>The body, which must arrive within a time limit: a slow sender may not keep a slot for hours.</summary>
    private static async Task<FileStore.TemporaryFile?> ReceiveAsync(HttpContext context, FileStore store)
    {
        // Cancels on whichever comes first, the client leaving or the time limit.
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted);
        limit.CancelAfter(UploadSlots.BodyTimeLimit);
        try
        {
            return await store.ReceiveAsync(AvatarFolder, context.Request.Body, BackendLimits.MaxFileBytes, limit.Token);
        }
        catch (OperationCanceledException) when (!context.RequestAborted.IsCancellationRequested)
        {
            // Only the time limit ends up here; when the client itself has gone, the filter lets
            // the cancellation pass unchanged.
            throw new BadHttpRequestException("The picture did not arrive in time.", StatusCodes.Status408RequestTimeout);
        }
    }

    private static ProblemHttpResult TooLarge() =>
        BackendProblems.TooLarge($"A picture may hold at most {BackendLimits.MaxFileBytes / (1024 * 1024)} MiB.");

    private static bool TryGetAvatarId(HttpContext context, out string id, out ProblemHttpResult problem)
    {
        id = "";
        // Set only when the method returns false, so callers may read it in that case alone.
        problem = null!;
        if (!BackendRequest.TryGetEscapedPath(context, BackendRoutes.Files, out var escaped) || !RecordPath.TryParseEscaped(escaped, out var path))
        {
            problem = BackendProblems.BadRequest("The path has an empty, \".\" or \"..\" segment, a control character, or is too long.");
            return false;
        }
        // Exactly two segments, the first matched by case: "avatarPicture/42" gives the id "42",
        // while "avatarPicture" and "avatarPicture/42/x" are forbidden.
        if (path.Segments is not [AvatarFolder, var owner])
        {
            problem = BackendProblems.Forbidden("Only avatar pictures are stored here.");
            return false;
        }
        id = owner;
        return true;
    }
}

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
    public const string AvatarFolder = "avatarPicture";

    public static void AddFiles(this WebApplicationBuilder builder) => builder.Services.AddSingleton<FileStore>();

    public static void MapFilesApi(this IEndpointRouteBuilder app)
    {
        var files = app.MapGroup(BackendRoutes.Files).RequireAuthorization();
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

    public static async Task<Results<NoContent, ProblemHttpResult>> UploadAsync(HttpContext context, FileStore store)
    {
        if (!TryGetAvatarId(context, out var id, out var problem))
        {
            return problem;
        }
        if (id != context.User.AccountId())
        {
            return BackendProblems.Forbidden("Only your own picture may be uploaded.");
        }
        var bytes = await BackendRequest.ReadBodyAsync(context, BackendLimits.MaxFileBytes);
        if (bytes is null)
        {
            return BackendProblems.TooLarge($"A picture may hold at most {BackendLimits.MaxFileBytes / (1024 * 1024)} MiB.");
        }
        if (await JpegCheck.ProblemWithAsync(bytes) is { } refused)
        {
            return BackendProblems.BadRequest(refused);
        }
        await store.WriteAsync(AvatarFolder, id, bytes);
        return TypedResults.NoContent();
    }

    private static bool TryGetAvatarId(HttpContext context, out string id, out ProblemHttpResult problem)
    {
        id = "";
        problem = null!;
        if (!BackendRequest.TryGetEscapedPath(context, BackendRoutes.Files, out var escaped) || !RecordPath.TryParseEscaped(escaped, out var path))
        {
            problem = BackendProblems.BadRequest("The path has an empty, \".\" or \"..\" segment, a control character, or is too long.");
            return false;
        }
        if (path.Segments is not [AvatarFolder, var owner])
        {
            problem = BackendProblems.Forbidden("Only avatar pictures are stored here.");
            return false;
        }
        id = owner;
        return true;
    }
}

using System.Security.Claims;
using Microsoft.AspNetCore.Http.Features;

namespace Tessaro.Server.Hosting;

/// <summary>What the backend's handlers read off a request beyond model binding.</summary>
public static class BackendRequest
{
    public const string AccountIdClaim = "sub";
    public const string SessionIdClaim = "sid";

    public static string AccountId(this ClaimsPrincipal user) =>
        user.FindFirst(AccountIdClaim)?.Value ?? throw new InvalidOperationException("No signed-in account on this request.");

    /// <summary>
    /// The request target after <paramref name="routePrefix"/>, still escaped, without its leading slash.
    /// The server's own path clean-up (which folds "..") has not touched it, so the caller sees what was sent.
    /// </summary>
    public static bool TryGetEscapedPath(HttpContext context, string routePrefix, out string escaped)
    {
        escaped = "";
        var target = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? context.Request.Path.Value ?? "";
        if (!target.StartsWith('/'))
        {
            var scheme = target.IndexOf("://", StringComparison.Ordinal);
            var pathStart = scheme < 0 ? -1 : target.IndexOf('/', scheme + 3);
            if (pathStart < 0)
            {
                return false;
            }
            target = target[pathStart..];
        }
        var query = target.IndexOf('?');
        if (query >= 0)
        {
            target = target[..query];
        }
        if (!target.StartsWith(routePrefix, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }
        var rest = target[routePrefix.Length..];
        if (rest.Length == 0)
        {
            return true;
        }
        if (rest[0] != '/')
        {
            return false;
        }
        escaped = rest[1..];
        return true;
    }

    /// <summary>Reads the whole body, or answers null as soon as it passes <paramref name="maxBytes"/>.</summary>
    public static async Task<byte[]?> ReadBodyAsync(HttpContext context, int maxBytes)
    {
        if (context.Request.ContentLength > maxBytes)
        {
            return null;
        }
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await context.Request.Body.ReadAsync(chunk, context.RequestAborted)) > 0)
        {
            if (buffer.Length + read > maxBytes)
            {
                return null;
            }
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }
}

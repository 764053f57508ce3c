using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Authentication.JwtBearer;
using Microsoft.Extensions.Options;
using Tessaro.Protocol.Rooms;
using Tessaro.Server.Hosting;
using Tessaro.Server.Records;

namespace Tessaro.Server.Rooms;

/// <summary>
/// Lets a request reach the rooms hub only with a valid access token or guest token, and only while that
/// account or guest holds fewer connections than allowed. Runs before the WebSocket upgrade, so a refused
/// connection costs no hub state.
/// </summary>
internal sealed class RoomsAdmission(GuestTokens guests, IRecordStore records, IOptions<RoomsOptions> options)
{
    private readonly Lock gate = new();
    private readonly Dictionary<string, int> open = new(StringComparer.Ordinal);

    public async Task InvokeAsync(HttpContext context, RequestDelegate next)
    {
        if (await IdentifyAsync(context) is not { } identity)
        {
            await BackendProblems.Unauthorized("A rooms connection needs an access token or a guest token.").ExecuteAsync(context);
            return;
        }
        if (!TryOpen(identity.Key))
        {
            await BackendProblems.TooManyRequests("This player already has as many rooms connections as it may.").ExecuteAsync(context);
            return;
        }
        context.Items[typeof(RoomsIdentity)] = identity;
        try
        {
            // A WebSocket connection lives inside this call, so the count follows it to its end.
            await next(context);
        }
        finally
        {
            Close(identity.Key);
        }
    }

    public static RoomsIdentity? Of(HttpContext? context) =>
        context?.Items.TryGetValue(typeof(RoomsIdentity), out var identity) == true ? identity as RoomsIdentity : null;

    private async Task<RoomsIdentity?> IdentifyAsync(HttpContext context)
    {
        var token = TokenOf(context.Request);
        if (token.Length == 0)
        {
            return null;
        }
        if (await guests.ValidateAsync(token) is { } guest)
        {
            return new RoomsIdentity("", guest, "");
        }
        var account = await context.AuthenticateAsync(JwtBearerDefaults.AuthenticationScheme);
        if (account.Succeeded && account.Principal.FindFirst(BackendRequest.AccountIdClaim)?.Value is { Length: > 0 } id)
        {
            return new RoomsIdentity(id, "", await UserNameAsync(id, context.RequestAborted));
        }
        return null;
    }

    /// <summary>The token a rooms connection brings: its bearer header, or the query a WebSocket must use instead.</summary>
    internal static string TokenOf(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        if (header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase))
        {
            return header["Bearer ".Length..].Trim();
        }
        return request.Query[RoomsRoutes.TokenQueryKey].ToString();
    }

    /// <summary>The user name the account's record holds; empty when it holds none.</summary>
    private async Task<string> UserNameAsync(string accountId, CancellationToken cancellationToken)
    {
        var name = "";
        if (!RecordPath.IsValidSegment(accountId))
        {
            return name;
        }
        await records.ReadAsync(RecordPath.Root.Child("users").Child(accountId).Child("username"), leaf =>
        {
            using var value = JsonDocument.Parse(leaf.Value);
            if (value.RootElement.ValueKind == JsonValueKind.String)
            {
                name = value.RootElement.GetString() ?? "";
            }
            return ValueTask.CompletedTask;
        }, cancellationToken);
        return Shorten(name, RoomsOptions.MaxNickNameLength);
    }

    private static string Shorten(string text, int maxElements)
    {
        var info = new StringInfo(text);
        return info.LengthInTextElements <= maxElements ? text : info.SubstringByTextElements(0, maxElements);
    }

    private bool TryOpen(string key)
    {
        lock (gate)
        {
            var count = open.GetValueOrDefault(key);
            if (count >= options.Value.MaxConnectionsPerIdentity)
            {
                return false;
            }
            open[key] = count + 1;
            return true;
        }
    }

    private void Close(string key)
    {
        lock (gate)
        {
            if (open.TryGetValue(key, out var count) && count > 1)
            {
                open[key] = count - 1;
            }
            else
            {
                open.Remove(key);
            }
        }
    }
}

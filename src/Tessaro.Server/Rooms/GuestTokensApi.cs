/*
 * Serves the endpoint that issues guest tokens, spending one unit of the caller's address bucket
 * before GuestTokens signs anything.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Extensions.Options;
using Tessaro.Protocol.Rooms;
using Tessaro.Server.Hosting;

namespace Tessaro.Server.Rooms;

/// <summary>Hands out guest tokens for the rooms hub, paced per address so that guests stay countable.</summary>
internal static class GuestTokensApi
{
    public static void MapGuestTokensApi(this IEndpointRouteBuilder app) => app.MapPost(RoomsRoutes.GuestTokens, Issue);

    public static Results<Ok<GuestToken>, ProblemHttpResult> Issue(HttpContext context, GuestTokens tokens,
        GuestTokenRate rate, IOptions<RoomsOptions> options)
    {
        if (!rate.TryTake(context.Connection.RemoteIpAddress))
        {
            // Roughly the seconds until one token is earned back: 3 at 20 a minute. Above 60 a
            // minute the floor of 1 applies, so clients are not told to retry after zero seconds.
            var wait = Math.Max(1, 60 / options.Value.GuestTokensPerMinute);
            context.Response.Headers.RetryAfter = wait.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return BackendProblems.TooManyRequests("Too many guest tokens from this address. Try again later.");
        }
        return TypedResults.Ok(tokens.Issue());
    }
}

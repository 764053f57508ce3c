/*
 * Answers an authorised POST of one usage event with 204 when the body is JSON carrying a
 * non-blank name, and keeps nothing of it. The size cap is applied while the body is read, so an
 * oversized event is turned away before any parsing.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Http.HttpResults;
using Tessaro.Protocol.Backend;
using Tessaro.Server.Hosting;

namespace Tessaro.Server.Analytics;

/// <summary>Usage events: checked for shape and dropped. Nothing about players is collected.</summary>
public static class AnalyticsApi
{
    private const int maxEventBytes = 16 * 1024;

    public static void MapAnalyticsApi(this IEndpointRouteBuilder app) =>
        app.MapPost(BackendRoutes.AnalyticsEvents, AcceptAsync).RequireAuthorization();

    public static async Task<Results<NoContent, ProblemHttpResult>> AcceptAsync(HttpRequest request)
    {
        var body = await BackendRequest.ReadBodyAsync(request.HttpContext, maxEventBytes);
        if (body is null)
        {
            return BackendProblems.TooLarge("The event is too large.");
        }
        try
        {
            var analyticsEvent = JsonSerializer.Deserialize<AnalyticsEvent>(body);
            // A body holding just the JSON literal null deserialises to null without throwing, so
            // the null-conditional access sends it to the same refusal as a missing or blank name.
            if (string.IsNullOrWhiteSpace(analyticsEvent?.Name))
            {
                return BackendProblems.BadRequest("An event needs a name.");
            }
        }
        catch (JsonException)
        {
            return BackendProblems.BadRequest("The event is not valid JSON.");
        }
        return TypedResults.NoContent();
    }
}

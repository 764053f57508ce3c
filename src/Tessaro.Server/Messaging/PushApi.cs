/*
 * Maps the push routes and turns what PushTopics returns into HTTP answers. A device registers for
 * a token, subscribes that token to topics, then polls for waiting messages; these three routes
 * require sign-in, and the account id is passed along so a token works only for its owner. Sending
 * sits outside that group and checks a credential header instead. AddPush must run before the app
 * is built, since the handlers take PushTopics and its options from the container.
 */
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Extensions.Options;
using Tessaro.Protocol.Backend;
using Tessaro.Server.Hosting;

namespace Tessaro.Server.Messaging;

/// <summary>
/// Registrations, topic subscriptions and collecting messages, for signed-in devices; sending, for a
/// server-side sender holding the configured credential (none configured: nobody sends).
/// </summary>
public static class PushApi
{
    public static void AddPush(this WebApplicationBuilder builder)
    {
        builder.Services.AddOptions<PushOptions>().BindConfiguration(nameof(PushOptions));
        // A singleton because registrations and inboxes live in its memory; a shorter lifetime
        // would lose them between requests.
        builder.Services.AddSingleton<PushTopics>();
    }

    public static void MapPushApi(this IEndpointRouteBuilder app)
    {
        var device = app.MapGroup(BackendRoutes.PushRegistrations).RequireAuthorization();
        device.MapPost("", Register);
        device.MapPost("/{token}/subscriptions", Subscribe);
        device.MapGet("/{token}/messages", Collect);
        app.MapPost(BackendRoutes.PushMessages, Send);
    }

    public static Created<PushRegistration> Register(HttpContext context, PushTopics topics) =>
        TypedResults.Created(BackendRoutes.PushRegistrations, new PushRegistration(topics.Register(context.User.AccountId())));

    public static Results<NoContent, ProblemHttpResult> Subscribe(string token, TopicSubscription? subscription, HttpContext context, PushTopics topics)
    {
        // Both "/topics/news" and "news" give "news"; a missing body gives a null topic and so a
        // 400.
        if (PushTopics.TopicName(subscription?.Topic) is not { } name)
        {
            return BackendProblems.BadRequest("Not a valid topic name.");
        }
        return topics.Subscribe(token, context.User.AccountId(), name)
            ? TypedResults.NoContent()
            : BackendProblems.NotFound("There is no such push registration.");
    }

    /// <summary>
    /// Collecting empties the inbox, so a second call returns only what has arrived since. An empty
    /// inbox is a 200 with an empty list; null becomes the 404.
    /// </summary>
    public static Results<Ok<IReadOnlyList<PushMessage>>, ProblemHttpResult> Collect(string token, HttpContext context, PushTopics topics) =>
        topics.Collect(token, context.User.AccountId()) is { } messages
            ? TypedResults.Ok(messages)
            : BackendProblems.NotFound("There is no such push registration.");

    public static Results<Accepted<PushSendResult>, ProblemHttpResult> Send(
        PushSendRequest? request, HttpContext context, PushTopics topics, IOptions<PushOptions> options)
    {
        var configured = options.Value.ServerCredential;
        // Must come before the comparison: an absent header reads as an empty string, which would
        // equal an empty configured credential.
        if (configured.Length == 0)
        {
            return BackendProblems.Forbidden("Sending push messages is not enabled on this server.");
        }
        var presented = context.Request.Headers[BackendHeaders.ServerCredential].ToString();
        if (!SameSecret(presented, configured))
        {
            return BackendProblems.Forbidden("Sending push messages needs the server credential.");
        }
        if (PushTopics.TopicName(request?.Topic) is not { } name)
        {
            return BackendProblems.BadRequest("Not a valid topic name.");
        }
        // The request cannot be null here, because a null topic has already been answered above.
        return TypedResults.Accepted(BackendRoutes.PushMessages, new PushSendResult(topics.Send(name, request!.Data, request.Notification)));
    }

    /// <summary>
    /// Hashing gives both sides 32 bytes; FixedTimeEquals returns at once on unequal lengths, which
    /// would reveal the credential's length.
    /// </summary>
    private static bool SameSecret(string presented, string configured) =>
        CryptographicOperations.FixedTimeEquals(
            SHA256.HashData(Encoding.UTF8.GetBytes(presented)),
            SHA256.HashData(Encoding.UTF8.GetBytes(configured)));
}

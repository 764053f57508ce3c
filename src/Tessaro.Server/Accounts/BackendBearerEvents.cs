using Microsoft.AspNetCore.Authentication.JwtBearer;
using Tessaro.Protocol.Rooms;
using Tessaro.Server.Hosting;
using Tessaro.Server.Rooms;

namespace Tessaro.Server.Accounts;

/// <summary>How access tokens are found, refused after sign-out, and how a missing one is answered.</summary>
public static class BackendBearerEvents
{
    public static JwtBearerEvents Create(SessionCheck sessions) => new()
    {
        OnMessageReceived = context =>
        {
            // Real-time hubs cannot set headers on a WebSocket; the HTTP API never takes a token in its URL.
            var request = context.Request;
            if (!request.Path.StartsWithSegments("/v1") && request.Query.TryGetValue("access_token", out var token))
            {
                context.Token = token.ToString();
            }
            // A rooms guest token is the rooms admission's to check; taken as an account token it could only fail,
            // and the failure (an exception) would be built for every guest connection and kept for its life.
            if (request.Path.StartsWithSegments(RoomsRoutes.Hub) && GuestTokens.NamesGuestKey(context.Token ?? RoomsAdmission.TokenOf(request)))
            {
                context.NoResult();
            }
            return Task.CompletedTask;
        },
        OnTokenValidated = async context =>
        {
            var session = context.Principal?.FindFirst(BackendRequest.SessionIdClaim)?.Value;
            if (session is null || !await sessions.IsOpenAsync(session))
            {
                context.Fail("The session has been signed out.");
            }
        },
        OnChallenge = async context =>
        {
            context.HandleResponse();
            var title = context.AuthenticateFailure is null
                ? "Sign in first."
                : "The access token is not valid or has expired.";
            await BackendProblems.Unauthorized(title).ExecuteAsync(context.HttpContext);
        },
    };
}

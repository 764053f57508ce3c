/*
 * Wires the account services into the container and maps four HTTP endpoints onto AccountService.
 * AddAccounts must run before the app is built, and MapAccountsApi on the result. The handlers
 * check input and turn a null from the service into a 401, or a 409 for sign-up. Sign-up is
 * limited by a rate policy ahead of the handler, while sign-in asks SignInThrottle inside it,
 * because that limit also depends on the e-mail in the body.
 */
using Microsoft.AspNetCore.Authentication.JwtBearer;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Mvc;
using Microsoft.Extensions.Options;
using Tessaro.Protocol.Backend;
using Tessaro.Server.Hosting;

namespace Tessaro.Server.Accounts;

/// <summary>Sign-up, sign-in, token renewal and sign-out.</summary>
public static class AccountsApi
{
    private const int maxBodyBytes = 4 * 1024;
    private const string signUpPolicy = "sign-ups";

    public static void AddAccounts(this WebApplicationBuilder builder)
    {
        var services = builder.Services;
        // ValidateOnStart makes a setting outside its range stop the start instead of failing at
        // the first request that reads it.
        services.AddOptions<AccountsOptions>().BindConfiguration(nameof(AccountsOptions)).ValidateDataAnnotations().ValidateOnStart();
        services.AddSingleton<AccountStore>();
        services.AddSingleton<AccountService>();
        services.AddSingleton<AccessTokenKey>();
        services.AddSingleton<AccessTokens>();
        // Must stay a singleton: AccountService reports ended sessions to the same instance that
        // the bearer events ask.
        services.AddSingleton<SessionCheck>();
        services.AddSingleton<SignInThrottle>();
        services.AddHostedService<AccountsStartup>();
        services.AddTokenBucketPolicy(signUpPolicy, context => AddressGroup.Of(context.Connection.RemoteIpAddress), provider =>
        {
            var options = provider.GetRequiredService<IOptions<AccountsOptions>>().Value;
            // The setting is per minute and the policy is given a per-second rate: the default 2
            // becomes about 0.033, one more sign-up every 30 seconds once the burst of 20 is used
            // up.
            return (options.SignUpBurst, options.SignUpsPerMinute / 60);
        });

        services.AddAuthentication(JwtBearerDefaults.AuthenticationScheme).AddJwtBearer();
        // Configured through the container because the signing key and session check are services,
        // which do not exist yet while this method runs.
        services.AddOptions<JwtBearerOptions>(JwtBearerDefaults.AuthenticationScheme)
            .Configure<AccessTokens, SessionCheck>((jwt, tokens, sessions) =>
            {
                // Keeps claim names as they were issued; with mapping on, some could be renamed
                // and lookups by the BackendRequest names would miss them.
                jwt.MapInboundClaims = false;
                jwt.TokenValidationParameters = tokens.ValidationParameters();
                jwt.Events = BackendBearerEvents.Create(sessions);
            });
        services.AddAuthorization();
    }

    public static void MapAccountsApi(this IEndpointRouteBuilder app)
    {
        // These bodies hold an e-mail and a password or a token: a few KiB, never Kestrel's 30 MB default.
        var limit = new RequestSizeLimitAttribute(maxBodyBytes);
        app.MapPost(BackendRoutes.Accounts, SignUpAsync).WithMetadata(limit).RequireRateLimiting(signUpPolicy);
        app.MapPost(BackendRoutes.Sessions, SignInAsync).WithMetadata(limit);
        app.MapPost(BackendRoutes.SessionRefresh, RefreshAsync).WithMetadata(limit);
        app.MapDelete(BackendRoutes.CurrentSession, SignOutAsync).RequireAuthorization().WithMetadata(limit);
    }

    public static async Task<Results<Created<SessionTokens>, ProblemHttpResult>> SignUpAsync(
        AccountCredentials? credentials, AccountService accounts)
    {
        // A missing body reaches TryNormalize as a null e-mail, and the credentials! below relies
        // on that being refused.
        if (!EmailAddress.TryNormalize(credentials?.Email, out var email, out var key))
        {
            return BackendProblems.BadRequest("Enter a valid e-mail address.");
        }
        var password = credentials!.Password ?? "";
        // The upper bound caps the size of what is hashed, so it stays in code units.
        if (password.Length > BackendLimits.MaxPasswordLength || BackendLimits.TypedLength(password) < BackendLimits.MinPasswordLength)
        {
            return BackendProblems.BadRequest($"The password needs at least {BackendLimits.MinPasswordLength} characters.");
        }
        var tokens = await accounts.SignUpAsync(email, key, password);
        return tokens is null
            ? BackendProblems.Conflict("This e-mail address already has an account.")
            : TypedResults.Created(BackendRoutes.CurrentSession, tokens);
    }

    public static async Task<Results<Ok<SessionTokens>, ProblemHttpResult>> SignInAsync(
        AccountCredentials? credentials, AccountService accounts, SignInThrottle throttle, HttpContext context)
    {
        // Input refused here never reaches the throttle, so it does not count as an attempt.
        if (!EmailAddress.TryNormalize(credentials?.Email, out _, out var key) || string.IsNullOrEmpty(credentials!.Password))
        {
            return BackendProblems.BadRequest("Enter an e-mail address and a password.");
        }
        var address = AddressGroup.Of(context.Connection.RemoteIpAddress);
        // Null means go ahead; a value is the wait sent as Retry-After. This comes before
        // SignInAsync so that a refused attempt costs no password hashing.
        if (throttle.TryBegin(key, address) is { } wait)
        {
            context.Response.Headers.RetryAfter = wait.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return BackendProblems.TooManyRequests("Too many failed sign-ins. Try again later.");
        }
        // An over-long password cannot belong to an account, since sign-up refuses it. It is not
        // hashed and gets the same answer as a wrong one.
        var tokens = credentials.Password.Length <= BackendLimits.MaxPasswordLength
            ? await accounts.SignInAsync(key, credentials.Password)
            : null;
        if (tokens is null)
        {
            return BackendProblems.Unauthorized("Wrong e-mail address or password.");
        }
        // Reached only with the right password; the 401 path above returns without it, leaving the
        // attempt as TryBegin recorded it.
        throttle.Succeeded(key, address);
        return TypedResults.Ok(tokens);
    }

    public static async Task<Results<Ok<SessionTokens>, ProblemHttpResult>> RefreshAsync(RefreshRequest? request, AccountService accounts)
    {
        // A missing token skips the database and gets the same 401 as an unknown, expired or
        // replayed one, so the reply does not tell them apart.
        var tokens = string.IsNullOrEmpty(request?.RefreshToken) ? null : await accounts.RefreshAsync(request.RefreshToken);
        return tokens is null
            ? BackendProblems.Unauthorized("The session has ended. Sign in again.")
            : TypedResults.Ok(tokens);
    }

    public static async Task<NoContent> SignOutAsync(HttpContext context, AccountService accounts)
    {
        // Both ids come from the validated access token, not the request, so a caller can close
        // only the session it is using.
        await accounts.SignOutAsync(new AccountSession(
            context.User.FindFirst(BackendRequest.SessionIdClaim)?.Value ?? "",
            context.User.AccountId()));
        return TypedResults.NoContent();
    }
}

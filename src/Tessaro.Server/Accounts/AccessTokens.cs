/*
 * Signs a JWT for a session and supplies the rules for checking one. Issue writes an issuer,
 * audience, key and algorithm, and ValidationParameters demands the same four, so a change on one
 * side must be made on the other. The token carries just the account and session ids, so whether
 * the session is still open must be looked up by its id.
 */
using System.Security.Claims;
using Microsoft.Extensions.Options;
using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Tokens;
using Tessaro.Server.Hosting;

namespace Tessaro.Server.Accounts;

/// <summary>Issues the short-lived signed access tokens (JWT, HMAC-SHA256) and describes how to check them.</summary>
public sealed class AccessTokens(AccessTokenKey key, IOptions<AccountsOptions> options, TimeProvider clock)
{
    public const string Issuer = "tessaro";
    public const string Audience = "tessaro-game";

    private readonly JsonWebTokenHandler handler = new();

    public int LifetimeSeconds => options.Value.AccessTokenSeconds;

    public string Issue(AccountSession session)
    {
        var now = clock.GetUtcNow().UtcDateTime;
        return handler.CreateToken(new SecurityTokenDescriptor
        {
            Issuer = Issuer,
            Audience = Audience,
            IssuedAt = now,
            NotBefore = now,
            Expires = now.AddSeconds(LifetimeSeconds),
            Subject = new ClaimsIdentity(
            [
                new Claim(BackendRequest.AccountIdClaim, session.AccountId),
                new Claim(BackendRequest.SessionIdClaim, session.Id),
            ]),
            SigningCredentials = new SigningCredentials(key.SecurityKey, SecurityAlgorithms.HmacSha256),
        });
    }

    /// <summary>
    /// The skew loosens the time checks: with the default lifetime of 900 seconds, a token passes
    /// until about 930 seconds after issue.
    /// </summary>
    public TokenValidationParameters ValidationParameters() => new()
    {
        ValidIssuer = Issuer,
        ValidAudience = Audience,
        IssuerSigningKey = key.SecurityKey,
        ValidAlgorithms = [SecurityAlgorithms.HmacSha256],
        ClockSkew = TimeSpan.FromSeconds(30),
        NameClaimType = BackendRequest.AccountIdClaim,
    };
}

using System.Security.Claims;
using System.Security.Cryptography;
using Microsoft.Extensions.Options;
using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Tokens;
using Tessaro.Protocol.Rooms;

namespace Tessaro.Server.Rooms;

/// <summary>
/// Signed tokens that let a guest open a rooms connection. The key lives only as long as the process: a guest
/// takes a fresh token for every connection, so a restart costs nothing, and the tokens open nothing else.
/// </summary>
internal sealed class GuestTokens(IOptions<RoomsOptions> options, TimeProvider clock)
{
    private const string keyId = "tessaro-rooms-guest";
    private const string issuer = "tessaro";
    private const string audience = "tessaro-rooms-guest";
    private const string guestClaim = "gid";

    private static readonly JsonWebTokenHandler handler = new();
    private readonly SymmetricSecurityKey key = new(RandomNumberGenerator.GetBytes(64)) { KeyId = keyId };

    public GuestToken Issue()
    {
        var now = clock.GetUtcNow().UtcDateTime;
        var lifetime = options.Value.GuestTokenSeconds;
        var token = handler.CreateToken(new SecurityTokenDescriptor
        {
            Issuer = issuer,
            Audience = audience,
            IssuedAt = now,
            NotBefore = now,
            Expires = now.AddSeconds(lifetime),
            Subject = new ClaimsIdentity([new Claim(guestClaim, Convert.ToHexString(RandomNumberGenerator.GetBytes(12)))]),
            SigningCredentials = new SigningCredentials(key, SecurityAlgorithms.HmacSha256),
        });
        return new GuestToken { Token = token, ExpiresIn = lifetime };
    }

    /// <summary>
    /// Whether <paramref name="token"/> names the guest key, read without checking it: such a token is only ever a
    /// guest's, so the account scheme need not try (and fail) to take it as its own.
    /// </summary>
    public static bool NamesGuestKey(string? token)
    {
        if (string.IsNullOrEmpty(token) || !handler.CanReadToken(token))
        {
            return false;
        }
        try
        {
            return new JsonWebToken(token).Kid == keyId;
        }
        catch (Exception)
        {
            // Not a token that can be read at all: whoever checks it says so.
            return false;
        }
    }

    /// <summary>The guest id inside a token this process issued and that has not run out; else null.</summary>
    public async Task<string?> ValidateAsync(string token)
    {
        var result = await handler.ValidateTokenAsync(token, new TokenValidationParameters
        {
            ValidIssuer = issuer,
            ValidAudience = audience,
            IssuerSigningKey = key,
            ValidAlgorithms = [SecurityAlgorithms.HmacSha256],
            ClockSkew = TimeSpan.FromSeconds(30),
            LifetimeValidator = (notBefore, expires, _, _) =>
                expires is { } end && end > clock.GetUtcNow().UtcDateTime.AddSeconds(-30),
        });
        return result.IsValid && result.Claims.TryGetValue(guestClaim, out var id) && id is string guest && guest.Length > 0
            ? guest
            : null;
    }
}

using System.Text.Json.Serialization;

namespace Tessaro.Protocol.Backend;

/// <summary>A signed-in session: the account id, a short-lived access token and the refresh token that renews it.</summary>
public sealed record SessionTokens(
    [property: JsonPropertyName("userId")] string UserId,
    [property: JsonPropertyName("accessToken")] string AccessToken,
    [property: JsonPropertyName("refreshToken")] string RefreshToken,
    [property: JsonPropertyName("expiresIn")] int ExpiresIn);

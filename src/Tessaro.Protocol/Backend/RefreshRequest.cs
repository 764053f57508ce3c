using System.Text.Json.Serialization;

namespace Tessaro.Protocol.Backend;

/// <summary>Body of a token renewal. The refresh token is single-use: the answer carries its successor.</summary>
public sealed record RefreshRequest([property: JsonPropertyName("refreshToken")] string RefreshToken);

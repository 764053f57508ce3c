using System.Text.Json.Serialization;

namespace Tessaro.Protocol.Backend;

/// <summary>Body of sign-up and sign-in. The e-mail is trimmed and compared without regard to case.</summary>
public sealed record AccountCredentials(
    [property: JsonPropertyName("email")] string Email,
    [property: JsonPropertyName("password")] string Password);

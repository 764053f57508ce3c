using System.Text.Json.Serialization;

namespace Tessaro.Protocol.Backend;

/// <summary>A device's push registration token; usable only by the account that registered it.</summary>
public sealed record PushRegistration([property: JsonPropertyName("token")] string Token);

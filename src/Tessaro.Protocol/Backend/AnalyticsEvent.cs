using System.Text.Json.Serialization;

namespace Tessaro.Protocol.Backend;

/// <summary>A usage event. The server accepts it and keeps nothing.</summary>
public sealed record AnalyticsEvent(
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("parameters")] IReadOnlyDictionary<string, string>? Parameters);

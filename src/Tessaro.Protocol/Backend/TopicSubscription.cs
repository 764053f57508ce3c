using System.Text.Json.Serialization;

namespace Tessaro.Protocol.Backend;

/// <summary>A topic to subscribe to, with or without the <c>/topics/</c> prefix.</summary>
public sealed record TopicSubscription([property: JsonPropertyName("topic")] string Topic);

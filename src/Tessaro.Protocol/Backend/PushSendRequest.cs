using System.Text.Json.Serialization;

namespace Tessaro.Protocol.Backend;

/// <summary>A message for every registration subscribed to <see cref="Topic"/>.</summary>
public sealed record PushSendRequest(
    [property: JsonPropertyName("topic")] string Topic,
    [property: JsonPropertyName("data")] IReadOnlyDictionary<string, string>? Data,
    [property: JsonPropertyName("notification")] PushNotification? Notification);

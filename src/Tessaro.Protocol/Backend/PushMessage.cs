using System.Text.Json.Serialization;

namespace Tessaro.Protocol.Backend;

/// <summary>A delivered push message. <see cref="From"/> is the topic it was sent to, as <c>/topics/NAME</c>.</summary>
public sealed record PushMessage(
    [property: JsonPropertyName("messageId")] string MessageId,
    [property: JsonPropertyName("from")] string From,
    [property: JsonPropertyName("data")] IReadOnlyDictionary<string, string> Data,
    [property: JsonPropertyName("notification")] PushNotification? Notification);

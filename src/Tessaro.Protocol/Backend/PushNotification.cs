using System.Text.Json.Serialization;

namespace Tessaro.Protocol.Backend;

/// <summary>The visible part of a push message.</summary>
public sealed record PushNotification(
    [property: JsonPropertyName("title")] string Title,
    [property: JsonPropertyName("body")] string Body);

/*
 * Carries a push message's id under the fixed JSON name "messageId".
 */
using System.Text.Json.Serialization;

namespace Tessaro.Protocol.Backend;

public sealed record PushSendResult([property: JsonPropertyName("messageId")] string MessageId);

namespace Tessaro.Game.Accounts;

/// <summary>A push message to send: its topic, its data pairs and its notification.</summary>
public sealed record PushOutgoing(string Topic, IReadOnlyDictionary<string, string> Data, string Title, string Body);

namespace Tessaro.Game.Platform.Backend;

/// <summary>What survives a restart of the app: the account and the token that renews its session.</summary>
public sealed record BackendSession(string UserId, string RefreshToken);

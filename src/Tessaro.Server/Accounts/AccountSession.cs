namespace Tessaro.Server.Accounts;

/// <summary>A signed-in session; its refresh token is stored only as a hash.</summary>
public sealed record AccountSession(string Id, string AccountId);

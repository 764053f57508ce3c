namespace Tessaro.Server.Accounts;

/// <summary>A stored account. <see cref="EmailKey"/> is the trimmed e-mail in lower case, unique.</summary>
public sealed record Account(string Id, string EmailKey, string Email, string PasswordHash, long CreatedAt);

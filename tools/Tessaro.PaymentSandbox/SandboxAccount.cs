namespace Tessaro.PaymentSandbox;

/// <summary>A payment account: its e-mail as entered, the hash of its password and its balance in cents.</summary>
public sealed record SandboxAccount(string EmailKey, string Email, string PasswordHash, long Cents);

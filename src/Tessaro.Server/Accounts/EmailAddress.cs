using Tessaro.Protocol.Backend;

namespace Tessaro.Server.Accounts;

/// <summary>E-mail addresses as accounts know them: trimmed, and matched without regard to case.</summary>
public static class EmailAddress
{
    public static bool TryNormalize(string? raw, out string email, out string key)
    {
        email = (raw ?? "").Trim();
        key = email.ToLowerInvariant();
        var at = email.IndexOf('@');
        return email.Length <= BackendLimits.MaxEmailLength
            && at > 0 && at == email.LastIndexOf('@') && at < email.Length - 1
            && !email.Any(c => char.IsWhiteSpace(c) || char.IsControl(c));
    }
}

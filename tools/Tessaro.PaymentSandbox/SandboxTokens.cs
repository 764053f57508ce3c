using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Tessaro.PaymentSandbox;

/// <summary>Sign-in tokens: random, held in memory, each good for a limited time.</summary>
public sealed class SandboxTokens(TimeProvider clock, TimeSpan lifetime)
{
    private readonly ConcurrentDictionary<string, (string EmailKey, DateTimeOffset Expires)> live = new();

    public string Issue(string emailKey)
    {
        var now = clock.GetUtcNow();
        foreach (var (token, entry) in live)
        {
            if (entry.Expires <= now)
            {
                live.TryRemove(token, out _);
            }
        }
        // URL-safe letters only: the token travels in a header and a hidden form field as it is.
        var issued = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        live[issued] = (emailKey, now + lifetime);
        return issued;
    }

    /// <summary>The account a live token belongs to, or null for an unknown or expired one.</summary>
    public string? AccountOf(string? token)
    {
        if (string.IsNullOrEmpty(token) || !live.TryGetValue(token, out var entry))
        {
            return null;
        }
        if (entry.Expires > clock.GetUtcNow())
        {
            return entry.EmailKey;
        }
        live.TryRemove(token, out _);
        return null;
    }
}

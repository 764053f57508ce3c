using System.Collections.Concurrent;

namespace Tessaro.Server.Accounts;

/// <summary>
/// Sessions signed out while their last access token may still be unexpired; such tokens are refused
/// until they would have expired anyway. Kept in memory: an entry lives at most one token lifetime.
/// </summary>
public sealed class SessionRevocations(TimeProvider clock)
{
    private readonly ConcurrentDictionary<string, DateTimeOffset> revoked = new(StringComparer.Ordinal);

    public void Revoke(string sessionId, TimeSpan tokenLifetime)
    {
        var now = clock.GetUtcNow();
        revoked[sessionId] = now + tokenLifetime + TimeSpan.FromMinutes(1);
        if (revoked.Count > 1024)
        {
            foreach (var (id, until) in revoked)
            {
                if (until < now)
                {
                    revoked.TryRemove(id, out _);
                }
            }
        }
    }

    public bool IsRevoked(string sessionId) =>
        revoked.TryGetValue(sessionId, out var until) && until > clock.GetUtcNow();
}

using System.Collections.Concurrent;
using Microsoft.Extensions.Options;

namespace Tessaro.Server.Accounts;

/// <summary>
/// Counts failed sign-ins per e-mail and per network address in a fixed window; past the limit every try
/// is refused unchecked until the window ends, so guessing a password costs the guesser time.
/// </summary>
public sealed class SignInThrottle(IOptions<AccountsOptions> options, TimeProvider clock)
{
    private const int purgeAbove = 50_000;

    private readonly ConcurrentDictionary<string, Window> windows = new(StringComparer.Ordinal);

    /// <summary>Seconds until tries are accepted again, or null when they are accepted now.</summary>
    public int? RetryAfterSeconds(string emailKey, string address)
    {
        var now = clock.GetUtcNow();
        var wait = Math.Max(Remaining("e:" + emailKey, options.Value.FailedSignInsPerEmail, now),
            Remaining("a:" + address, options.Value.FailedSignInsPerAddress, now));
        return wait > 0 ? wait : null;
    }

    public void RecordFailure(string emailKey, string address)
    {
        var now = clock.GetUtcNow();
        Count("e:" + emailKey, now);
        Count("a:" + address, now);
        if (windows.Count > purgeAbove)
        {
            Purge(now);
        }
    }

    /// <summary>A correct password clears the e-mail's count; the address keeps its own.</summary>
    public void RecordSuccess(string emailKey) => windows.TryRemove("e:" + emailKey, out _);

    private TimeSpan WindowLength => TimeSpan.FromSeconds(options.Value.FailedSignInWindowSeconds);

    private int Remaining(string key, int limit, DateTimeOffset now)
    {
        if (!windows.TryGetValue(key, out var window) || window.Failures < limit)
        {
            return 0;
        }
        var left = window.Start + WindowLength - now;
        return left > TimeSpan.Zero ? (int)Math.Ceiling(left.TotalSeconds) : 0;
    }

    private void Count(string key, DateTimeOffset now) =>
        windows.AddOrUpdate(key,
            _ => new Window(now, 1),
            (_, window) => window.Start + WindowLength <= now ? new Window(now, 1) : window with { Failures = window.Failures + 1 });

    private void Purge(DateTimeOffset now)
    {
        foreach (var (key, window) in windows)
        {
            if (window.Start + WindowLength <= now)
            {
                windows.TryRemove(key, out _);
            }
        }
    }

    private sealed record Window(DateTimeOffset Start, int Failures);
}

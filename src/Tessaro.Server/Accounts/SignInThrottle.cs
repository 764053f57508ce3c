using Microsoft.Extensions.Options;

namespace Tessaro.Server.Accounts;

/// <summary>
/// Failed sign-ins, counted per (e-mail, address) and per address. Past a few failures of one pair, each
/// further try of that pair waits twice as long as the one before; past many failures from one address,
/// that address waits out the window. An e-mail's failures from other addresses never refuse a try, so
/// nobody can lock another player out. A try is counted as a failure before the password is checked
/// and given back when it was right, so concurrent guesses cannot slip past the count.
/// </summary>
public sealed class SignInThrottle(IOptions<AccountsOptions> options, TimeProvider clock)
{
    private const int purgeAbove = 50_000;

    private readonly object gate = new();
    private readonly Dictionary<string, Count> counts = new(StringComparer.Ordinal);

    /// <summary>Takes a try: null when it may go ahead, else the seconds to wait.</summary>
    public int? TryBegin(string emailKey, string addressGroup)
    {
        var settings = options.Value;
        var now = clock.GetUtcNow();
        var window = TimeSpan.FromSeconds(settings.FailedSignInWindowSeconds);
        lock (gate)
        {
            if (counts.Count > purgeAbove)
            {
                Purge(now, window);
            }
            var pair = Current(PairKey(emailKey, addressGroup), now, window);
            var address = Current(AddressKey(addressGroup), now, window);
            var pairWait = pair.Failures >= settings.FailedSignInsPerEmailAndAddress ? pair.Last + Delay(pair.Failures, settings, window) - now : TimeSpan.Zero;
            var addressWait = address.Failures >= settings.FailedSignInsPerAddress ? address.First + window - now : TimeSpan.Zero;
            var wait = pairWait > addressWait ? pairWait : addressWait;
            if (wait > TimeSpan.Zero)
            {
                return (int)Math.Ceiling(wait.TotalSeconds);
            }
            counts[PairKey(emailKey, addressGroup)] = pair.Add(now);
            counts[AddressKey(addressGroup)] = address.Add(now);
            return null;
        }
    }

    /// <summary>The password was right: the pair starts afresh and the address gets its try back.</summary>
    public void Succeeded(string emailKey, string addressGroup)
    {
        lock (gate)
        {
            counts.Remove(PairKey(emailKey, addressGroup));
            if (counts.TryGetValue(AddressKey(addressGroup), out var address))
            {
                counts[AddressKey(addressGroup)] = address with { Failures = Math.Max(0, address.Failures - 1) };
            }
        }
    }

    /// <summary>One second after the last free failure, doubling with each further one, at most the window.</summary>
    private static TimeSpan Delay(int failures, AccountsOptions settings, TimeSpan window)
    {
        var doublings = Math.Min(failures - settings.FailedSignInsPerEmailAndAddress, 30);
        var delay = TimeSpan.FromSeconds(Math.Pow(2, doublings));
        return delay < window ? delay : window;
    }

    private Count Current(string key, DateTimeOffset now, TimeSpan window) =>
        counts.TryGetValue(key, out var count) && count.Last + window > now ? count : new Count(0, now, now);

    private void Purge(DateTimeOffset now, TimeSpan window)
    {
        foreach (var (key, count) in counts.ToList())
        {
            if (count.Last + window <= now)
            {
                counts.Remove(key);
            }
        }
    }

    private static string PairKey(string emailKey, string addressGroup) => "p:" + addressGroup + "\n" + emailKey;

    private static string AddressKey(string addressGroup) => "a:" + addressGroup;

    private sealed record Count(int Failures, DateTimeOffset First, DateTimeOffset Last)
    {
        public Count Add(DateTimeOffset now) => new(Failures + 1, Failures == 0 ? now : First, now);
    }
}

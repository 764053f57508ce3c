/*
 * Limits how often each client address may act, with a bucket that refills by elapsed time instead
 * of by a timer. TryTake maps the address to a key, works out the refill and spends a token under
 * one lock, so concurrent callers cannot spend the same token.
 */
using System.Net;
using System.Net.Sockets;

namespace Tessaro.Server.Rooms;

/// <summary>
/// A token bucket per client address (IPv6 grouped by /64, the block one subscriber usually holds).
/// Buckets that have filled up again are forgotten, so the table stays small.
/// </summary>
public class AddressRate(double perSecond, int burst, TimeProvider time)
{
    private const int pruneAbove = 10_000;
    private readonly Lock gate = new();
    private readonly Dictionary<string, (double Tokens, long Last)> buckets = new(StringComparer.Ordinal);

    public bool TryTake(IPAddress? address)
    {
        var key = KeyOf(address);
        var now = time.GetTimestamp();
        lock (gate)
        {
            if (buckets.Count > pruneAbove)
            {
                Prune(now);
            }
            // An unknown address starts with a full bucket, which is why Prune can drop full ones
            // without changing any answer.
            var (tokens, last) = buckets.TryGetValue(key, out var bucket) ? bucket : (burst, now);
            // At 0.5 per second, 3 tokens left 4 seconds ago are now 5, capped at the burst.
            tokens = Math.Min(burst, tokens + time.GetElapsedTime(last, now).TotalSeconds * perSecond);
            if (tokens < 1)
            {
                buckets[key] = (tokens, now);
                return false;
            }
            buckets[key] = (tokens - 1, now);
            return true;
        }
    }

    public static string KeyOf(IPAddress? address)
    {
        if (address is null)
        {
            return "unknown";
        }
        // Without this, one IPv4 client could hold two buckets, one for each way its address is
        // written.
        if (address.IsIPv4MappedToIPv6)
        {
            address = address.MapToIPv4();
        }
        if (address.AddressFamily != AddressFamily.InterNetworkV6)
        {
            return address.ToString();
        }
        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes).ToString() + "/64";
    }

    private void Prune(long now)
    {
        foreach (var (key, (tokens, last)) in buckets)
        {
            if (tokens + time.GetElapsedTime(last, now).TotalSeconds * perSecond >= burst)
            {
                // Dictionary allows Remove during its own enumeration on current .NET.
                buckets.Remove(key);
            }
        }
    }
}

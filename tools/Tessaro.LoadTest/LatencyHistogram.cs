using System.Globalization;
using System.Text;

namespace Tessaro.LoadTest;

/// <summary>Relay latencies in 10 µs buckets; safe to count into from many threads, and mergeable across processes.</summary>
internal sealed class LatencyHistogram
{
    public const int BucketMicros = 10;
    private readonly long[] buckets = new long[1_000_000];

    public void Add(long micros) => Interlocked.Increment(ref buckets[Math.Clamp(micros / BucketMicros, 0, buckets.Length - 1)]);

    public long Count => buckets.Sum();

    /// <summary>The latency below which <paramref name="fraction"/> of the samples lie, in milliseconds.</summary>
    public double Percentile(double fraction)
    {
        var total = Count;
        if (total == 0)
        {
            return 0;
        }
        var wanted = (long)Math.Ceiling(total * fraction);
        long seen = 0;
        for (var i = 0; i < buckets.Length; i++)
        {
            seen += buckets[i];
            if (seen >= wanted)
            {
                return (i + 0.5) * BucketMicros / 1000.0;
            }
        }
        return buckets.Length * BucketMicros / 1000.0;
    }

    /// <summary>The non-empty buckets as "index:count" pairs, for a worker to hand its samples over.</summary>
    public string Encode()
    {
        var text = new StringBuilder();
        for (var i = 0; i < buckets.Length; i++)
        {
            if (buckets[i] > 0)
            {
                text.Append(CultureInfo.InvariantCulture, $"{(text.Length > 0 ? "," : "")}{i}:{buckets[i]}");
            }
        }
        return text.ToString();
    }

    public void Merge(string encoded)
    {
        foreach (var pair in encoded.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = pair.IndexOf(':');
            buckets[int.Parse(pair.AsSpan(0, colon), CultureInfo.InvariantCulture)] += long.Parse(pair.AsSpan(colon + 1), CultureInfo.InvariantCulture);
        }
    }
}

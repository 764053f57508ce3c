namespace Tessaro.LoadTest;

/// <summary>Latencies in 10 µs buckets up to 10 s, recorded from any thread.</summary>
internal sealed class LatencyHistogram
{
    private const int bucketMicros = 10;
    private readonly long[] buckets = new long[1_000_000];
    private long count;

    public long Count => Interlocked.Read(ref count);

    public void Record(long micros)
    {
        Interlocked.Increment(ref buckets[Math.Clamp(micros / bucketMicros, 0, buckets.Length - 1)]);
        Interlocked.Increment(ref count);
    }

    /// <summary>The latency below which the given share of the recorded ones lie, in milliseconds.</summary>
    public double PercentileMilliseconds(double share)
    {
        var total = Count;
        if (total == 0)
        {
            return 0;
        }
        var wanted = (long)Math.Ceiling(total * share);
        long seen = 0;
        for (var i = 0; i < buckets.Length; i++)
        {
            seen += Interlocked.Read(ref buckets[i]);
            if (seen >= wanted)
            {
                return (i + 1) * bucketMicros / 1000.0;
            }
        }
        return buckets.Length * bucketMicros / 1000.0;
    }
}

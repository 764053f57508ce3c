using System.Globalization;

namespace Tessaro.LoadTest;

/// <summary>
/// For each second of the measured window, the worst latency and how many calls took longer than
/// <see cref="LateMicros"/>: a stall shows as the seconds it spoils, which percentiles over the whole run smear
/// out. Safe to record into from many threads, and mergeable across processes.
/// </summary>
internal sealed class LatencyBySecond(int seconds)
{
    public const long LateMicros = 10_000;
    private readonly long[] worst = new long[Math.Max(seconds, 1)];
    private readonly long[] late = new long[Math.Max(seconds, 1)];

    public void Add(int second, long micros)
    {
        var i = Math.Clamp(second, 0, worst.Length - 1);
        if (micros > LateMicros)
        {
            Interlocked.Increment(ref late[i]);
        }
        var seen = Interlocked.Read(ref worst[i]);
        while (micros > seen)
        {
            var was = Interlocked.CompareExchange(ref worst[i], micros, seen);
            if (was == seen)
            {
                return;
            }
            seen = was;
        }
    }

    /// <summary>"worst/late" for each second, for a worker to hand over.</summary>
    public string Encode() => string.Join(',', worst.Zip(late, (w, l) => string.Create(CultureInfo.InvariantCulture, $"{w}/{l}")));

    public void Merge(string encoded)
    {
        var values = encoded.Split(',', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < Math.Min(values.Length, worst.Length); i++)
        {
            var slash = values[i].IndexOf('/');
            worst[i] = Math.Max(worst[i], long.Parse(values[i].AsSpan(0, slash), CultureInfo.InvariantCulture));
            late[i] += long.Parse(values[i].AsSpan(slash + 1), CultureInfo.InvariantCulture);
        }
    }

    public string WorstMilliseconds() => string.Join(' ', worst.Select(w => (w / 1000.0).ToString("F1", CultureInfo.InvariantCulture)));

    public string LateCounts() => string.Join(' ', late.Select(l => l.ToString(CultureInfo.InvariantCulture)));
}

/*
 * Collects one time per frame and works out the figures on request, giving 0 for the mean and
 * percentiles while nothing has been added.
 */
using System.Globalization;

namespace Tessaro.Desktop.Diagnostics;

/// <summary>Frame times of a bench run: the mean and the 99th percentile (nearest rank).</summary>
public sealed class FrameStatistics
{
    private readonly List<double> milliseconds = [];

    public int Count => milliseconds.Count;

    public void Add(double frameMilliseconds) => milliseconds.Add(frameMilliseconds);

    public double Mean => milliseconds.Count == 0 ? 0 : milliseconds.Average();

    public double Percentile(double percent)
    {
        if (milliseconds.Count == 0)
        {
            return 0;
        }
        // Sorts a copy, leaving the recorded order alone.
        var sorted = milliseconds.Order().ToArray();
        // For 600 frames, p99 has rank 594, so index 593. The clamp covers percent 0, whose rank 0
        // would give index -1.
        var rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public string Summary(string size) => string.Create(CultureInfo.InvariantCulture,
        $"bench: {Count} frames at {size}: mean {Mean:0.00} ms, p99 {Percentile(99):0.00} ms ({1000.0 / Math.Max(Mean, 1e-6):0} frames/s)");
}

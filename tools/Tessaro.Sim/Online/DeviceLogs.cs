namespace Tessaro.Sim.Online;

/// <summary>Compares the logs two devices kept of one match: every event must be the same on both.</summary>
public static class DeviceLogs
{
    /// <summary>Where two device logs part, or null when they agree; a log cut short by an error is compared as far as it goes.</summary>
    public static string? FirstDifference(string log1, string log2, bool complete)
    {
        var lines1 = log1.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var lines2 = log2.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < Math.Min(lines1.Length, lines2.Length); i++)
        {
            if (lines1[i] != lines2[i])
            {
                return $"event {i + 1}: seat 1 {lines1[i].TrimEnd()} / seat 2 {lines2[i].TrimEnd()}";
            }
        }

        return complete && lines1.Length != lines2.Length ? $"seat 1 logged {lines1.Length} events, seat 2 {lines2.Length}" : null;
    }
}

/*
 * Holds back matches that end early until those numbered below them are written.
 */
namespace Tessaro.Sim.Online;

/// <summary>Writes the two devices' logs in match order, whatever order the matches end in.</summary>
internal sealed class OnlineLogWriter(string? seat1Path, string? seat2Path) : IDisposable
{
    private readonly StreamWriter? seat1 = seat1Path is null ? null : new StreamWriter(seat1Path, append: false);
    private readonly StreamWriter? seat2 = seat2Path is null ? null : new StreamWriter(seat2Path, append: false);
    private readonly SortedDictionary<int, OnlineMatchResult> ended = [];
    private int next = 1;

    /// <summary>
    /// Takes no lock, so calls must not overlap; OnlineSimRun makes them under its results lock.
    /// </summary>
    public void Add(OnlineMatchResult result)
    {
        ended[result.Match] = result;
        // If match 2 ends first it waits; adding 1 then writes both.
        while (ended.Remove(next, out var due))
        {
            seat1?.Write(due.Seat1Log);
            seat2?.Write(due.Seat2Log);
            next++;
        }
    }

    public void Dispose()
    {
        seat1?.Dispose();
        seat2?.Dispose();
    }
}

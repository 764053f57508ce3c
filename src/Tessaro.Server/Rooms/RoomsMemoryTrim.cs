namespace Tessaro.Server.Rooms;

/// <summary>
/// Gives the memory of a crowd of connections back to the system once it has left: when the hub holds half or
/// less of its peak, and at least <see cref="MinimumFreed"/> fewer, a compacting collection runs a moment after
/// the last of them closed. A collector left alone keeps the freed heap for the next crowd, which on a shared
/// machine starves everything else of memory the rooms no longer use.
/// </summary>
internal sealed class RoomsMemoryTrim : IDisposable
{
    public const int MinimumFreed = 1000;
    private readonly Lock gate = new();
    private readonly ITimer timer;
    private readonly TimeSpan settle;
    private readonly Action collect;
    private int open;
    private int peak;

    public RoomsMemoryTrim(TimeProvider time)
        : this(time, TimeSpan.FromSeconds(1), () => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true))
    {
    }

    internal RoomsMemoryTrim(TimeProvider time, TimeSpan settle, Action collect)
    {
        this.settle = settle;
        this.collect = collect;
        timer = time.CreateTimer(_ => Trim(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    public void Opened()
    {
        lock (gate)
        {
            open++;
            peak = Math.Max(peak, open);
        }
    }

    public void Closed()
    {
        lock (gate)
        {
            open--;
            if (open <= peak / 2 && peak - open >= MinimumFreed)
            {
                // Each close of the crowd pushes the trim back: it runs once, after the last.
                timer.Change(settle, Timeout.InfiniteTimeSpan);
            }
        }
    }

    private void Trim()
    {
        lock (gate)
        {
            peak = open;
        }
        collect();
    }

    public void Dispose() => timer.Dispose();
}

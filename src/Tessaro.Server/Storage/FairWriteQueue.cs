using System.Threading.Channels;

namespace Tessaro.Server.Storage;

/// <summary>
/// Pending writes, one queue per owner, taken round-robin: one owner's backlog waits behind its own
/// writes, never in front of another owner's.
/// </summary>
public sealed class FairWriteQueue<T>
{
    private readonly object gate = new();
    private readonly Dictionary<string, Queue<T>> byOwner = new(StringComparer.Ordinal);
    private readonly Queue<string> turns = new();
    // At most one wake-up waits: the reader looks at the queues itself before sleeping.
    private readonly Channel<bool> wake = Channel.CreateBounded<bool>(new BoundedChannelOptions(1) { FullMode = BoundedChannelFullMode.DropWrite });
    private bool completed;

    public bool TryAdd(string owner, T item)
    {
        lock (gate)
        {
            if (completed)
            {
                return false;
            }
            if (!byOwner.TryGetValue(owner, out var queue))
            {
                queue = new Queue<T>();
                byOwner[owner] = queue;
                turns.Enqueue(owner);
            }
            queue.Enqueue(item);
        }
        wake.Writer.TryWrite(true);
        return true;
    }

    /// <summary>No more writes; the ones already queued are still handed out.</summary>
    public void Complete()
    {
        lock (gate)
        {
            completed = true;
        }
        wake.Writer.TryWrite(true);
    }

    /// <summary>Waits for a write; false once completed and empty.</summary>
    public async Task<bool> WaitAsync()
    {
        while (true)
        {
            lock (gate)
            {
                if (turns.Count > 0)
                {
                    return true;
                }
                if (completed)
                {
                    return false;
                }
            }
            await wake.Reader.ReadAsync();
        }
    }

    /// <summary>The next owner's oldest write, or false when none is waiting.</summary>
    public bool TryTake(out T item)
    {
        lock (gate)
        {
            if (turns.Count == 0)
            {
                item = default!;
                return false;
            }
            var owner = turns.Dequeue();
            var queue = byOwner[owner];
            item = queue.Dequeue();
            if (queue.Count > 0)
            {
                turns.Enqueue(owner);
            }
            else
            {
                byOwner.Remove(owner);
            }
        }
        return true;
    }
}

/*
 * Keeps delayed calls in one list, each with an absolute due time fixed when it is added. Tick
 * takes the due entries, orders them by due time and then by order of adding, and runs them. Each
 * is rescheduled or removed before its method is called. Cancel and IsPending match on owner and
 * method name, and a null name matches all of the owner's entries.
 */
namespace Tessaro.Engine;

/// <summary>Delayed calls keyed by component and method name, on scaled time.</summary>
internal sealed class InvokeScheduler(World world)
{
    private readonly List<Entry> entries = [];
    private long sequence;

    public void Add(Component owner, Action method, float delay, float rate)
    {
        if (owner.IsDestroyed)
        {
            return;
        }

        entries.Add(new Entry(owner, Component.NameOf(method), method, world.Time.ScaledSeconds + Math.Max(0, delay), rate, sequence++));
    }

    public void Cancel(Component owner, string? name) =>
        entries.RemoveAll(e => e.Owner == owner && (name is null || e.Name == name));

    public bool IsPending(Component owner, string? name) =>
        entries.Exists(e => e.Owner == owner && (name is null || e.Name == name));

    public void Tick()
    {
        // The small margin keeps rounding from pushing a call into the next frame.
        var now = world.Time.ScaledSeconds + 1e-7;
        if (!entries.Exists(e => e.Due <= now))
        {
            return; // the common frame: nothing due, nothing allocated
        }

        // The list is a snapshot, so methods may add or cancel calls while it runs; added ones
        // wait for a later Tick.
        var due = entries.Where(e => e.Due <= now).OrderBy(e => e.Due).ThenBy(e => e.Sequence).ToList();
        foreach (var entry in due)
        {
            if (!entries.Contains(entry))
            {
                continue; // cancelled by an earlier call this frame
            }

            if (entry.Rate > 0)
            {
                // Stepping from the old due time keeps the rhythm: rate 0.5, due 1.0, run at 1.1
                // gives 1.5. Run at 2.0, 1.5 has already passed, so it becomes 2.5.
                entry.Due += entry.Rate;
                if (entry.Due <= now)
                {
                    entry.Due = world.Time.ScaledSeconds + entry.Rate; // never more than one call per frame
                }
            }
            else
            {
                entries.Remove(entry);
            }

            world.SafeCall(entry.Method, entry.Owner, entry.Name);
        }
    }

    private sealed class Entry(Component owner, string name, Action method, double due, float rate, long sequence)
    {
        public Component Owner { get; } = owner;

        public string Name { get; } = name;

        public Action Method { get; } = method;

        public double Due { get; set; } = due;

        public float Rate { get; } = rate;

        public long Sequence { get; } = sequence;
    }
}

/*
 * Holds the coroutines of one world and advances them on each Tick. Start runs a new routine up to
 * its first wait straight away. Stop and StopAll only mark routines as stopped, and the end of
 * Tick drops those from the list.
 */
using System.Collections;

namespace Tessaro.Engine;

/// <summary>Runs the stepwise routines of one world.</summary>
internal sealed class RoutineRunner(World world)
{
    private readonly List<Coroutine> running = [];
    private readonly List<Coroutine> tickBuffer = [];

    public int Count => running.Count(r => r.IsRunning);

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        var coroutine = new Coroutine(owner, routine);
        // The caller still gets a Coroutine, already stopped, rather than null.
        if (owner.IsDestroyed || !owner.Node.ActiveInHierarchy)
        {
            world.Log.Error($"Routine on '{owner.Node.Path}' not started: the node is inactive.");
            coroutine.Stop();
            return coroutine;
        }

        // Added before its first step, so a StopAll made during that step finds it.
        running.Add(coroutine);
        using (world.Enter())
        {
            coroutine.Tick(world, first: true);
        }

        return coroutine;
    }

    public void Stop(Component owner, IEnumerator routine)
    {
        foreach (var r in running)
        {
            // Only the enumerator passed to Start matches, not one nested inside it.
            if (r.Owner == owner && ReferenceEquals(r.Root, routine))
            {
                r.Stop();
            }
        }
    }

    public void StopAll(Component owner)
    {
        foreach (var r in running)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    public void Tick()
    {
        // A copy, because a routine may start or stop others while it runs.
        tickBuffer.Clear();
        tickBuffer.AddRange(running);
        foreach (var r in tickBuffer)
        {
            r.Tick(world, first: false);
        }

        tickBuffer.Clear();

        running.RemoveAll(r => !r.IsRunning);
    }
}

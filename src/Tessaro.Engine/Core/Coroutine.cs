/*
 * Runs one routine as a stack of enumerators, where the top one is advanced and a nested one is
 * pushed until it ends. RoutineRunner ticks it once on start and then from its own Tick. A tick
 * keeps stepping until the routine yields something to wait for, ends or is stopped. Stopping
 * clears the stack, which Tick must allow for after each step.
 */
using System.Collections;

namespace Tessaro.Engine;

/// <summary>A running stepwise routine; yield it from another routine to wait for it.</summary>
public sealed class Coroutine
{
    private readonly Stack<IEnumerator> stack = new();
    private object? waitingOn;
    private int lastTickFrame = -1;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Root = routine;
        stack.Push(routine);
    }

    /// <summary>The component that started it.</summary>
    public Component Owner { get; }

    /// <summary>Whether it has neither finished nor been stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal IEnumerator Root { get; }

    internal void Stop()
    {
        IsRunning = false;
        stack.Clear();
        waitingOn = null;
    }

    internal void Tick(World world, bool first)
    {
        // The starting tick passes first and skips this frame check. A later tick in the same
        // frame returns here, so a routine that yields null on start resumes in the next frame.
        if (!IsRunning || (!first && lastTickFrame == world.Time.FrameCount))
        {
            return;
        }

        lastTickFrame = world.Time.FrameCount;
        while (IsRunning)
        {
            if (!first && StillWaiting(world))
            {
                return;
            }

            first = false;
            waitingOn = null;
            var top = stack.Peek();
            var moved = false;
            if (!world.SafeCall(() => moved = top.MoveNext(), Owner, "routine"))
            {
                Stop();
                return;
            }

            // The step itself may have called Stop, which emptied the stack, so the Pop below
            // would throw.
            if (!IsRunning)
            {
                return;
            }

            if (!moved)
            {
                stack.Pop();
                if (stack.Count == 0)
                {
                    IsRunning = false;
                    return;
                }

                // The outer enumerator resumes in the same tick, so finishing a nested one costs
                // no frame.
                continue;
            }

            switch (top.Current)
            {
                case IEnumerator nested:
                    stack.Push(nested);
                    first = true;
                    continue;
                case WaitInstruction wait:
                    wait.Begin(world);
                    waitingOn = wait;
                    return;
                case Coroutine other when other.IsRunning:
                    waitingOn = other;
                    return;
                // An already finished routine is not waited for, and stepping goes on at once.
                case Coroutine:
                    first = true;
                    continue;
                case Task task:
                    waitingOn = task;
                    return;
                // Null and unrecognised values leave waitingOn null, which means a wait until the
                // next frame's tick.
                default:
                    return;
            }
        }
    }

    /// <summary>
    /// IsCompleted is also true for failed and cancelled tasks, so the routine continues after
    /// those too.
    /// </summary>
    private bool StillWaiting(World world) => waitingOn switch
    {
        WaitInstruction wait => wait.KeepWaiting(world),
        Coroutine other => other.IsRunning,
        Task task => !task.IsCompleted,
        _ => false,
    };
}

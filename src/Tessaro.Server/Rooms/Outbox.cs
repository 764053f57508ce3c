namespace Tessaro.Server.Rooms;

/// <summary>
/// Everything sent to one connection goes through here, so that it leaves in the order it was
/// produced under the room's lock, whichever thread produced it. A message is written at once
/// when nothing is waiting ahead of it (no thread hop); otherwise it queues behind the write in flight.
/// </summary>
internal sealed class Outbox(Func<ReadOnlyMemory<byte>, ValueTask> write, int limit, Action onFailure)
{
    private readonly Lock gate = new();
    private readonly Queue<ReadOnlyMemory<byte>> waiting = new();
    private TaskCompletionSource? finished;
    private bool writing;
    private bool closed;

    /// <summary>False when the connection is too far behind to take more.</summary>
    public bool TryPost(ReadOnlyMemory<byte> message)
    {
        lock (gate)
        {
            if (closed)
            {
                return true;
            }
            if (writing)
            {
                if (waiting.Count >= limit)
                {
                    return false;
                }
                waiting.Enqueue(message);
                return true;
            }
            var started = Start(message);
            if (!started.IsCompletedSuccessfully)
            {
                writing = true;
                _ = DrainAfterAsync(started.AsTask());
            }
            return true;
        }
    }

    /// <summary>Takes nothing more: what waits is dropped, the write in flight may still end.</summary>
    public void Complete()
    {
        lock (gate)
        {
            closed = true;
            waiting.Clear();
            finished?.TrySetResult();
        }
    }

    /// <summary>Sends <paramref name="last"/> after everything already posted and takes nothing more; ends when it is written or the connection failed.</summary>
    public Task FinishAsync(ReadOnlyMemory<byte> last)
    {
        lock (gate)
        {
            if (closed)
            {
                return Task.CompletedTask;
            }
            closed = true;
            if (!writing)
            {
                var started = Start(last);
                return started.IsCompletedSuccessfully ? Task.CompletedTask : Swallow(started.AsTask());
            }
            waiting.Enqueue(last);
            finished = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            return finished.Task;
        }
    }

    private ValueTask Start(ReadOnlyMemory<byte> message)
    {
        try
        {
            return write(message);
        }
        catch (Exception ex)
        {
            return ValueTask.FromException(ex);
        }
    }

    private static async Task Swallow(Task write)
    {
        try
        {
            await write;
        }
        catch (Exception)
        {
            // The connection is going anyway.
        }
    }

    private async Task DrainAfterAsync(Task write)
    {
        while (true)
        {
            try
            {
                await write;
            }
            catch (Exception)
            {
                Complete();
                onFailure();
                return;
            }
            lock (gate)
            {
                if (!waiting.TryDequeue(out var next))
                {
                    writing = false;
                    finished?.TrySetResult();
                    return;
                }
                var started = Start(next);
                if (started.IsCompletedSuccessfully)
                {
                    // Keep draining without a new task for each message that went out at once.
                    write = Task.CompletedTask;
                    continue;
                }
                write = started.AsTask();
            }
        }
    }
}

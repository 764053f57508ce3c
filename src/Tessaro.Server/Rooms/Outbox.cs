using Microsoft.AspNetCore.SignalR;

namespace Tessaro.Server.Rooms;

/// <summary>
/// Everything sent to one connection goes through here, so that it leaves in the order it was
/// produced under the room's lock, whichever thread produced it. A message is written at once
/// when nothing is waiting ahead of it (no thread hop); otherwise it queues behind the write in flight.
/// </summary>
internal sealed class Outbox(HubConnectionContext connection, int limit, Action onFailure)
{
    private readonly Lock gate = new();
    private readonly Queue<SerializedHubMessage> waiting = new();
    private bool writing;
    private bool closed;

    /// <summary>False when the connection is too far behind to take more.</summary>
    public bool TryPost(SerializedHubMessage message)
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
            var write = Start(message);
            if (write.IsCompletedSuccessfully)
            {
                return true;
            }
            writing = true;
            _ = DrainAfterAsync(write.AsTask());
            return true;
        }
    }

    public void Complete()
    {
        lock (gate)
        {
            closed = true;
            waiting.Clear();
        }
    }

    private ValueTask Start(SerializedHubMessage message)
    {
        try
        {
            return connection.WriteAsync(message);
        }
        catch (Exception ex)
        {
            return ValueTask.FromException(ex);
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
                if (closed || !waiting.TryDequeue(out var next))
                {
                    writing = false;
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

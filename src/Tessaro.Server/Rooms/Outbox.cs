using Tessaro.Protocol.Rooms;

namespace Tessaro.Server.Rooms;

/// <summary>
/// Everything sent to one connection goes through here, so that it leaves in the order it was
/// produced under the room's lock, whichever thread produced it. A message is written at once
/// when nothing is waiting ahead of it (no thread hop); otherwise it queues behind the write in flight.
/// </summary>
internal sealed class Outbox(IRoomsClient client, int limit, Action onFailure)
{
    private readonly Lock gate = new();
    private readonly Queue<Func<IRoomsClient, Task>> waiting = new();
    private bool writing;
    private bool closed;

    /// <summary>False when the connection is too far behind to take more.</summary>
    public bool TryPost(Func<IRoomsClient, Task> send)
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
                waiting.Enqueue(send);
                return true;
            }
            var write = Start(send);
            if (write.IsCompletedSuccessfully)
            {
                return true;
            }
            writing = true;
            _ = DrainAfterAsync(write);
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

    private Task Start(Func<IRoomsClient, Task> send)
    {
        try
        {
            return send(client);
        }
        catch (Exception ex)
        {
            return Task.FromException(ex);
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
                write = Start(next);
            }
        }
    }
}

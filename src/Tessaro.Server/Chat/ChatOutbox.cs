using System.Threading.Channels;
using Microsoft.AspNetCore.SignalR;

namespace Tessaro.Server.Chat;

/// <summary>
/// What one connection is sent, queued and written by a pump of its own, so a slow reader only ever
/// holds up itself. Channel messages that queued up behind each other leave together as one batch.
/// </summary>
internal sealed class ChatOutbox
{
    private readonly Channel<ChatDelivery> queue;
    private readonly HubConnectionContext connection;
    private readonly int maxBatch;
    private readonly Action onFailure;

    public ChatOutbox(HubConnectionContext connection, int limit, int maxBatch, Action onFailure)
    {
        this.connection = connection;
        this.maxBatch = maxBatch;
        this.onFailure = onFailure;
        queue = Channel.CreateBounded<ChatDelivery>(new BoundedChannelOptions(limit)
        {
            FullMode = BoundedChannelFullMode.Wait,
            SingleReader = true,
        });
        _ = PumpAsync();
    }

    /// <summary>False when the connection is too far behind to take more.</summary>
    public bool TryPost(ChatDelivery delivery) => queue.Writer.TryWrite(delivery);

    public void Complete() => queue.Writer.TryComplete();

    private async Task PumpAsync()
    {
        var batch = new List<ChatDelivery>(maxBatch);
        try
        {
            while (await queue.Reader.WaitToReadAsync())
            {
                while (queue.Reader.TryRead(out var next))
                {
                    if (batch.Count > 0 && (next.Private || next.Channel != batch[0].Channel || batch.Count == maxBatch))
                    {
                        await WriteAsync(batch);
                    }
                    if (next.Private)
                    {
                        await connection.WriteAsync(next.Serialized);
                        continue;
                    }
                    batch.Add(next);
                }
                await WriteAsync(batch);
            }
        }
        catch (Exception)
        {
            queue.Writer.TryComplete();
            onFailure();
        }
    }

    private async Task WriteAsync(List<ChatDelivery> batch)
    {
        if (batch.Count == 1)
        {
            await connection.WriteAsync(batch[0].Serialized);
        }
        else if (batch.Count > 1)
        {
            await connection.WriteAsync(ChatDelivery.ChannelBatch(batch[0].Channel,
                batch.Select(d => d.Sender).ToArray(), batch.Select(d => d.Message).ToArray()));
        }
        batch.Clear();
    }
}

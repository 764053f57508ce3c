using System.Threading.Channels;
using Tessaro.Protocol.Chat;

namespace Tessaro.Server.Chat;

/// <summary>
/// What one connection is sent, queued and written by a pump of its own, so a slow reader only ever
/// holds up itself. Channel messages that queued up behind each other leave together as one batch.
/// </summary>
internal sealed class ChatOutbox
{
    private readonly Channel<ChatDelivery> queue;
    private readonly IChatClient client;
    private readonly int maxBatch;
    private readonly Action onFailure;

    public ChatOutbox(IChatClient client, int limit, int maxBatch, Action onFailure)
    {
        this.client = client;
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
        var senders = new List<string>(maxBatch);
        var messages = new List<string>(maxBatch);
        var channel = "";
        try
        {
            while (await queue.Reader.WaitToReadAsync())
            {
                while (queue.Reader.TryRead(out var next))
                {
                    if (senders.Count > 0 && (next.Private || next.Channel != channel || senders.Count == maxBatch))
                    {
                        await client.ChannelMessages(channel, [.. senders], [.. messages]);
                        senders.Clear();
                        messages.Clear();
                    }
                    if (next.Private)
                    {
                        await client.PrivateMessage(next.Sender, next.Message, next.Channel);
                        continue;
                    }
                    channel = next.Channel;
                    senders.Add(next.Sender);
                    messages.Add(next.Message);
                }
                if (senders.Count > 0)
                {
                    await client.ChannelMessages(channel, [.. senders], [.. messages]);
                    senders.Clear();
                    messages.Clear();
                }
            }
        }
        catch (Exception)
        {
            queue.Writer.TryComplete();
            onFailure();
        }
    }
}

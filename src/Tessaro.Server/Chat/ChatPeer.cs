using Microsoft.AspNetCore.SignalR;
using Tessaro.Protocol.Chat;
using Tessaro.Server.Rooms;

namespace Tessaro.Server.Chat;

/// <summary>One connection to the chat service and the account behind it.</summary>
internal sealed class ChatPeer
{
    private readonly HubCallerContext context;

    public ChatPeer(HubCallerContext context, string displayName, IChatClient client, ChatOptions options, TimeProvider time)
    {
        this.context = context;
        DisplayName = displayName;
        Outbox = new ChatOutbox(client, options.OutboxLimit, options.MaxBatch, context.Abort);
        Rate = new RateGate(options.MessagesPerSecond, options.MessageBurst, time);
    }

    /// <summary>The account's display name when the connection opened; empty when it had none.</summary>
    public string DisplayName { get; }

    /// <summary>Set once <see cref="IChatHub.Enter"/> succeeded; the sender of everything it sends.</summary>
    public string UserId { get; set; } = "";

    public bool Entered => UserId.Length > 0;

    public ChatOutbox Outbox { get; }

    public RateGate Rate { get; }

    /// <summary>Changed only under the service's lock.</summary>
    public HashSet<string> Channels { get; } = new(StringComparer.Ordinal);

    public void Deliver(ChatDelivery delivery)
    {
        if (!Outbox.TryPost(delivery))
        {
            // Too slow to keep up: dropping it is kinder to the channel than stalling everyone.
            context.Abort();
        }
    }
}

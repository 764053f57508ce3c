/*
 * Keeps who follows which channel and which connections each user has, and turns requests into
 * deliveries on the peers' outboxes. A peer is made on connecting, must enter before it can
 * subscribe or send, and is taken out of both maps on disconnecting. One service-wide lock guards
 * the maps, and each channel has its own lock for its subscribers. Where both are needed the
 * service lock is taken first; reversing that order could deadlock.
 */
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Options;
using Tessaro.Protocol.Chat;

namespace Tessaro.Server.Chat;

/// <summary>The channels and the signed-in users of the chat service, and the rules of sending between them.</summary>
internal sealed class ChatService(IOptions<ChatOptions> options, IHubContext<ChatHub, IChatClient> hub, TimeProvider time)
{
    private static ChatReply Accepted => new();
    private readonly Lock gate = new();
    /// <summary>
    /// A channel exists only while it has subscribers: the first one creates it and the last to
    /// leave removes it.
    /// </summary>
    private readonly Dictionary<string, ChatChannel> channels = new(StringComparer.Ordinal);
    /// <summary>
    /// One user id maps to every entered connection of that name, so a player on two devices has
    /// one entry with two peers.
    /// </summary>
    private readonly Dictionary<string, List<ChatPeer>> users = new(StringComparer.Ordinal);

    public ChatPeer Connect(HubCallerContext context, string displayName) =>
        new(context, displayName, hub.Clients.Client(context.ConnectionId), options.Value, time);

    public void Disconnect(ChatPeer peer)
    {
        lock (gate)
        {
            // Leave does not touch the peer's own set, which is why it can be enumerated here and
            // cleared afterwards.
            foreach (var name in peer.Channels)
            {
                Leave(peer, name);
            }
            peer.Channels.Clear();
            if (peer.Entered && users.TryGetValue(peer.UserId, out var connections))
            {
                connections.Remove(peer);
                if (connections.Count == 0)
                {
                    users.Remove(peer.UserId);
                }
            }
        }
        // Completing the outbox ends its pump once the queue is drained; a later post fails.
        peer.Outbox.Complete();
    }

    public ChatWelcome Enter(ChatPeer peer)
    {
        // The rate token is taken first, so refused attempts count against the limit too.
        var refusal = !peer.Rate.TryTake() ? ChatMessages.TooManyMessages
            : peer.Entered ? ChatMessages.AlreadyEntered
            : peer.DisplayName.Length == 0 ? ChatMessages.NoDisplayName
            : null;
        if (refusal is not null)
        {
            return new ChatWelcome { Error = refusal };
        }
        lock (gate)
        {
            peer.UserId = peer.DisplayName;
            if (!users.TryGetValue(peer.UserId, out var connections))
            {
                users[peer.UserId] = connections = [];
            }
            connections.Add(peer);
        }
        return new ChatWelcome { UserId = peer.UserId };
    }

    public ChatReply Subscribe(ChatPeer peer, string[]? names)
    {
        if (Precheck(peer) is { } refusal)
        {
            return refusal;
        }
        if (names is not { Length: > 0 })
        {
            return Refusal(ChatMessages.NoChannels);
        }
        if (!names.All(ChatRules.IsChannelName))
        {
            return Refusal(ChatMessages.BadChannel);
        }
        lock (gate)
        {
            // The union counts distinct names, so repeats and channels already followed cost
            // nothing: following a and b, a request for b, c, c makes 3. Checking before the loop
            // means a refused request subscribes to nothing.
            if (peer.Channels.Union(names, StringComparer.Ordinal).Count() > ChatLimits.MaxChannelsPerConnection)
            {
                return Refusal(ChatMessages.TooManyChannels);
            }
            foreach (var name in names)
            {
                if (!peer.Channels.Add(name))
                {
                    continue;
                }
                if (!channels.TryGetValue(name, out var channel))
                {
                    channels[name] = channel = new ChatChannel(name);
                }
                // Publish walks the subscribers holding only this lock, so the service lock alone
                // would not keep the set still.
                lock (channel.Gate)
                {
                    channel.Subscribers.Add(peer);
                }
            }
        }
        return Accepted;
    }

    public ChatReply Unsubscribe(ChatPeer peer, string[]? names)
    {
        if (Precheck(peer) is { } refusal)
        {
            return refusal;
        }
        lock (gate)
        {
            foreach (var name in names ?? [])
            {
                if (name is not null && peer.Channels.Remove(name))
                {
                    Leave(peer, name);
                }
            }
        }
        return Accepted;
    }

    public ChatReply Publish(ChatPeer peer, string channelName, string message)
    {
        // The precheck runs first, so an empty or overlong message still spends a rate token.
        if ((Precheck(peer) ?? Check(ChatRules.CheckMessage(message))) is { } refusal)
        {
            return refusal;
        }
        ChatChannel? channel;
        lock (gate)
        {
            // The indexer cannot miss, because a name in the peer's set has a channel in the map
            // as long as the service lock is held.
            channel = channelName is not null && peer.Channels.Contains(channelName) ? channels[channelName] : null;
        }
        if (channel is null)
        {
            return Refusal(ChatMessages.NotSubscribed);
        }
        var delivery = new ChatDelivery(false, channel.Name, peer.UserId, message);
        // The service lock is already released, so a busy channel does not hold up the others.
        // Delivering only queues, or aborts a connection that is too far behind, so no network
        // write is awaited under this lock.
        lock (channel.Gate)
        {
            foreach (var subscriber in channel.Subscribers)
            {
                subscriber.Deliver(delivery);
            }
        }
        return Accepted;
    }

    public ChatReply SendPrivate(ChatPeer peer, string target, string message)
    {
        if ((Precheck(peer) ?? Check(ChatRules.CheckMessage(message))) is { } refusal)
        {
            return refusal;
        }
        if (string.IsNullOrWhiteSpace(target))
        {
            return Refusal(ChatMessages.NoTarget);
        }
        // Both ends get the same channel label: ann writing to bob gives "ann:bob", with ann as
        // sender.
        var delivery = new ChatDelivery(true, peer.UserId + ":" + target, peer.UserId, message);
        // A set, so that writing to oneself does not deliver twice to the same connection.
        var receivers = new HashSet<ChatPeer>();
        lock (gate)
        {
            // The sender's own connections get the echo; a message to oneself arrives once per connection.
            receivers.UnionWith(users.GetValueOrDefault(target) ?? []);
            // The echo goes out and the reply is a success even when the target has no connection.
            receivers.UnionWith(users.GetValueOrDefault(peer.UserId) ?? []);
        }
        foreach (var receiver in receivers)
        {
            receiver.Deliver(delivery);
        }
        return Accepted;
    }

    /// <summary>
    /// The caller must hold the service lock, since this may remove the channel from the map, and
    /// must update the peer's own set itself.
    /// </summary>
    private void Leave(ChatPeer peer, string name)
    {
        if (!channels.TryGetValue(name, out var channel))
        {
            return;
        }
        lock (channel.Gate)
        {
            channel.Subscribers.Remove(peer);
            if (channel.Subscribers.Count == 0)
            {
                channels.Remove(name);
            }
        }
    }

    /// <summary>
    /// Not a pure check: each call takes a rate token, so call it once per request.
    /// </summary>
    private static ChatReply? Precheck(ChatPeer peer) =>
        !peer.Rate.TryTake() ? Refusal(ChatMessages.TooManyMessages)
        : !peer.Entered ? Refusal(ChatMessages.NotEntered)
        : null;

    private static ChatReply? Check(string? error) => error is null ? null : Refusal(error);

    private static ChatReply Refusal(string error) => new() { Error = error };
}

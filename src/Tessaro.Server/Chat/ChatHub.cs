/*
 * Passes each hub call on to the chat service together with the caller's peer. SignalR creates a
 * hub object per call, so the peer is kept in the connection's Items: connecting stores it,
 * requests read it and disconnecting hands it back.
 */
using Microsoft.AspNetCore.SignalR;
using Tessaro.Protocol.Chat;
using Tessaro.Server.Hosting;

namespace Tessaro.Server.Chat;

/// <summary>The wire face of <see cref="ChatService"/>; only signed-in accounts reach it, and each
/// connection's requests run one at a time, in order.</summary>
internal sealed class ChatHub(ChatService service, ChatNames names) : Hub<IChatClient>, IChatHub
{
    private ChatPeer Peer => (ChatPeer)Context.Items[typeof(ChatPeer)]!;

    public override async Task OnConnectedAsync()
    {
        var accountId = Context.User!.AccountId();
        // The name is read once per connection, so a player who renames chats under the old name
        // until reconnecting.
        var displayName = await names.DisplayNameAsync(accountId, Context.ConnectionAborted);
        Context.Items[typeof(ChatPeer)] = service.Connect(Context, displayName);
    }

    public override Task OnDisconnectedAsync(Exception? exception)
    {
        // No peer is stored when the name lookup failed or was cancelled, and then there is
        // nothing to undo.
        if (Context.Items.TryGetValue(typeof(ChatPeer), out var peer))
        {
            service.Disconnect((ChatPeer)peer!);
        }
        return Task.CompletedTask;
    }

    public Task<ChatWelcome> Enter() => Task.FromResult(service.Enter(Peer));

    public Task<ChatReply> Subscribe(string[] channels) => Task.FromResult(service.Subscribe(Peer, channels));

    public Task<ChatReply> Unsubscribe(string[] channels) => Task.FromResult(service.Unsubscribe(Peer, channels));

    public Task<ChatReply> Publish(string channel, string message) => Task.FromResult(service.Publish(Peer, channel, message));

    public Task<ChatReply> SendPrivate(string target, string message) => Task.FromResult(service.SendPrivate(Peer, target, message));
}

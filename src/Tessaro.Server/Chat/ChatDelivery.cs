using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Protocol;
using Tessaro.Protocol.Chat;

namespace Tessaro.Server.Chat;

/// <summary>
/// One message on its way to its receivers. <see cref="Serialized"/> is the message on its own, serialised once for
/// all of them; channel messages that queue up behind each other for one connection leave together instead.
/// </summary>
internal sealed class ChatDelivery
{
    private ChatDelivery(bool isPrivate, string channel, string sender, string message, HubMessage single)
    {
        Private = isPrivate;
        Channel = channel;
        Sender = sender;
        Message = message;
        Serialized = new SerializedHubMessage(single);
    }

    public bool Private { get; }

    public string Channel { get; }

    public string Sender { get; }

    public string Message { get; }

    public SerializedHubMessage Serialized { get; }

    public static ChatDelivery OnChannel(string channel, string sender, string message) =>
        new(false, channel, sender, message, ChannelBatch(channel, [sender], [message]));

    public static ChatDelivery PrivateMessage(string channel, string sender, string message) =>
        new(true, channel, sender, message, new InvocationMessage(nameof(IChatClient.PrivateMessage), [sender, message, channel]));

    public static HubMessage ChannelBatch(string channel, string[] senders, string[] messages) =>
        new InvocationMessage(nameof(IChatClient.ChannelMessages), [channel, senders, messages]);
}

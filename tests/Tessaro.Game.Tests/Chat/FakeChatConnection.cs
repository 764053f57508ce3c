using Tessaro.Game.Platform.Chat;

namespace Tessaro.Game.Tests.Chat;

/// <summary>One fake connection; what the test queues reaches the listener on the game's next <see cref="Service"/>.</summary>
internal sealed class FakeChatConnection(IChatClientListener listener) : IChatConnection
{
    private readonly Queue<Action> inbox = new();

    public ChatState State { get; private set; }

    public bool CanChat => State == ChatState.Connected;

    public string UserId { get; private set; } = "";

    /// <summary>The user ids it was asked to connect as.</summary>
    public List<string> Connects { get; } = [];

    /// <summary>Everything it was asked to send, as "channel|text" or "@target|text".</summary>
    public List<string> Sent { get; } = [];

    public List<string> Subscriptions { get; } = [];

    public int Disconnects { get; private set; }

    public bool Connect(string userId)
    {
        Connects.Add(userId);
        State = ChatState.Connecting;
        return true;
    }

    public void Service()
    {
        while (inbox.TryDequeue(out var next))
        {
            next();
        }
    }

    public bool Subscribe(string[] channels)
    {
        Subscriptions.AddRange(channels);
        return CanChat;
    }

    public bool Unsubscribe(string[] channels) => CanChat;

    public bool PublishMessage(string channelName, object message)
    {
        Sent.Add($"{channelName}|{message}");
        return CanChat;
    }

    public bool SendPrivateMessage(string target, object message)
    {
        Sent.Add($"@{target}|{message}");
        return CanChat;
    }

    public void Disconnect()
    {
        Disconnects++;
        Drop();
    }

    /// <summary>The service accepts the connection under <paramref name="userId"/>.</summary>
    public void Accept(string userId)
    {
        UserId = userId;
        State = ChatState.Connected;
        inbox.Enqueue(() => listener.OnChatStateChange(ChatState.Connected));
        inbox.Enqueue(listener.OnConnected);
    }

    /// <summary>The connection ends (or never came about).</summary>
    public void Drop()
    {
        State = ChatState.Disconnected;
        inbox.Enqueue(() => listener.OnChatStateChange(ChatState.Disconnected));
        inbox.Enqueue(listener.OnDisconnected);
    }

    public void Public(string[] senders, string[] messages) =>
        inbox.Enqueue(() => listener.OnGetMessages("RegionChannel", senders, messages.Cast<object>().ToArray()));

    public void Private(string sender, string message) =>
        inbox.Enqueue(() => listener.OnPrivateMessage(sender, message, sender + ":me"));
}

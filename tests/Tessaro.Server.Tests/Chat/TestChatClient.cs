using System.Collections.Concurrent;
using Tessaro.Game.Platform.Chat;

namespace Tessaro.Server.Tests.Chat;

/// <summary>A real chat client whose main thread is the test: what arrives waits until <see cref="Drain"/>.</summary>
internal sealed class TestChatClient : IChatClientListener, IAsyncDisposable
{
    private readonly ConcurrentQueue<Action> queue = new();

    public TestChatClient(Uri server, string accessToken, SemaphoreSlim signal)
    {
        var service = new SignalRChatService(() => server, _ => Task.FromResult(accessToken), action =>
        {
            queue.Enqueue(action);
            signal.Release();
        });
        Connection = service.CreateClient(this);
    }

    public IChatConnection Connection { get; }

    /// <summary>Channel messages as "sender: text", in arrival order.</summary>
    public List<string> Public { get; } = [];

    /// <summary>Private messages as "sender: text", in arrival order.</summary>
    public List<string> Private { get; } = [];

    /// <summary>How many channel messages came in each batch.</summary>
    public List<int> Batches { get; } = [];

    public List<string> Errors { get; } = [];

    public List<string> Warnings { get; } = [];

    public List<string> Subscribed { get; } = [];

    public int Disconnects { get; private set; }

    /// <summary>Runs what the network posted, then the listener callbacks, as one game frame would.</summary>
    public void Drain()
    {
        while (queue.TryDequeue(out var action))
        {
            action();
        }
        Connection.Service();
    }

    public void DebugReturn(ChatDebugLevel level, string message) =>
        (level == ChatDebugLevel.Error ? Errors : Warnings).Add(message);

    public void OnDisconnected() => Disconnects++;

    public void OnConnected()
    {
    }

    public void OnChatStateChange(ChatState state)
    {
    }

    public void OnGetMessages(string channelName, string[] senders, object[] messages)
    {
        Batches.Add(senders.Length);
        for (var i = 0; i < senders.Length; i++)
        {
            Public.Add($"{senders[i]}: {messages[i]}");
        }
    }

    public void OnPrivateMessage(string sender, object message, string channelName) => Private.Add($"{sender}: {message}");

    public void OnSubscribed(string[] channels, bool[] results)
    {
        for (var i = 0; i < channels.Length; i++)
        {
            if (results[i])
            {
                Subscribed.Add(channels[i]);
            }
        }
    }

    public void OnUnsubscribed(string[] channels)
    {
    }

    public void OnStatusUpdate(string user, int status, bool gotMessage, object? message)
    {
    }

    public void OnUserSubscribed(string channel, string user)
    {
    }

    public void OnUserUnsubscribed(string channel, string user)
    {
    }

    public ValueTask DisposeAsync() => ((IAsyncDisposable)Connection).DisposeAsync();
}

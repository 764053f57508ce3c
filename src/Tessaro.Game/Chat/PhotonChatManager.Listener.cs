using Tessaro.Engine;
using Tessaro.Game.Platform.Chat;

namespace Tessaro.Game.Chat;

// What the chat service reports; every callback comes from chatClient.Service() in Update, on the main thread.
public sealed partial class PhotonChatManager : IChatClientListener
{
    public void DebugReturn(ChatDebugLevel level, string message)
    {
        if (level == ChatDebugLevel.Error)
        {
            World.Log.Error("Chat: " + message);
        }
        else
        {
            World.Log.Info("Chat: " + message);
        }
    }

    public void OnDisconnected() => isConnected = false;

    public void OnConnected()
    {
        // Even a connection that stood waits a moment before the next try, so a server that accepts and drops is not hammered.
        retryDelay = RetryFirst;
        chatClient?.Subscribe([ChannelName]);
    }

    public void OnChatStateChange(ChatState state)
    {
        if (state != ChatState.Uninitialized)
        {
            return;
        }
        isConnected = false;
        if (!connectRoutineWaiting)
        {
            StartConnectRoutine();
        }
    }

    public void OnGetMessages(string channelName, string[] senders, object[] messages)
    {
        var history = History;
        for (var i = 0; i < senders.Length; i++)
        {
            history.Add(new Messages(senders[i], messages[i], Messages.Public));
        }
    }

    public void OnPrivateMessage(string sender, object message, string channelName)
    {
        History.Add(new Messages(sender, message, Messages.Private));
        if (sender != userName)
        {
            checkPrivateMessageRecieve = true;
            Notification?.SetActive(true);
        }
    }

    public void OnSubscribed(string[] channels, bool[] results)
    {
    }

    public void OnUnsubscribed(string[] channels)
    {
    }

    public void OnStatusUpdate(string user, int status, bool gotMessage, object? message)
    {
        // Friends' status is not used.
    }

    public void OnUserSubscribed(string channel, string user)
    {
    }

    public void OnUserUnsubscribed(string channel, string user)
    {
    }
}

/*
 * Runs one chat client whose work crosses threads in two hops: a network callback goes through
 * post to the main thread, and what the listener should hear then waits in inbox for Service.
 * Connect makes a ChatSession and starts OpenAsync, which enters the hub, starts the session's
 * sender and posts Opened; a failed start, a refused entry or a closed connection posts End
 * instead. Subscribing, unsubscribing and sending go through Request into the session's queue. The
 * session field decides whose posts still count, so late ones from an ended session are dropped.
 */
using Microsoft.AspNetCore.SignalR.Client;
using Tessaro.Protocol.Chat;

namespace Tessaro.Game.Platform.Chat;

/// <summary>
/// A chat connection over SignalR. Network callbacks are posted to the main thread, where they wait in
/// <see cref="inbox"/> for the next <see cref="Service"/> call; state is only touched on the main thread.
/// </summary>
internal sealed class SignalRChatConnection : IChatConnection, IAsyncDisposable
{
    private readonly IChatClientListener listener;
    private readonly Func<Uri> server;
    private readonly Func<CancellationToken, Task<string>> accessToken;
    private readonly Action<Action> post;
    private readonly Queue<Action> inbox = new();
    /// <summary>
    /// Set from Connect until End or DisposeAsync, so it is still set while State is Disconnecting.
    /// </summary>
    private ChatSession? session;

    public SignalRChatConnection(IChatClientListener listener, Func<Uri> server,
        Func<CancellationToken, Task<string>> accessToken, Action<Action> post)
    {
        this.listener = listener;
        this.server = server;
        this.accessToken = accessToken;
        this.post = post;
    }

    public ChatState State { get; private set; }

    public bool CanChat => State == ChatState.Connected;

    public string UserId { get; private set; } = "";

    public bool Connect(string userId)
    {
        if (State is not (ChatState.Uninitialized or ChatState.Disconnected))
        {
            return false;
        }
        // server() runs before anything changes, so if it throws, State and session stay as they
        // were.
        var started = new ChatSession(server(), accessToken);
        session = started;
        ChangeState(ChatState.Connecting);
        // Handlers are added before the start, so no early message or close is missed. OpenAsync
        // catches its own failures, which is why its task can be dropped.
        Listen(started);
        _ = OpenAsync(started);
        return true;
    }

    public void Service()
    {
        // Only what was there when the call began: a callback that queues more waits for the next frame.
        for (var count = inbox.Count; count > 0 && inbox.TryDequeue(out var next); count--)
        {
            next();
        }
    }

    public bool Subscribe(string[] channels)
    {
        // Copied because the request is sent later, when the caller may have changed its array.
        var names = channels.ToArray();
        return Request(c => c.InvokeAsync<ChatReply>(nameof(IChatHub.Subscribe), names), error =>
        {
            if (error.Length > 0)
            {
                listener.DebugReturn(ChatDebugLevel.Error, error);
            }
            // One reply covers the whole request, so the results are all alike: a refusal of two
            // channels gives [false, false].
            listener.OnSubscribed(names, names.Select(_ => error.Length == 0).ToArray());
        });
    }

    public bool Unsubscribe(string[] channels)
    {
        var names = channels.ToArray();
        return Request(c => c.InvokeAsync<ChatReply>(nameof(IChatHub.Unsubscribe), names), error =>
        {
            if (error.Length > 0)
            {
                listener.DebugReturn(ChatDebugLevel.Error, error);
                return;
            }
            listener.OnUnsubscribed(names);
        });
    }

    public bool PublishMessage(string channelName, object message)
    {
        // Turned into text during the call, so later changes to the object do not reach the
        // message; null is sent as empty text.
        var text = message?.ToString() ?? "";
        return Request(c => c.InvokeAsync<ChatReply>(nameof(IChatHub.Publish), channelName, text), ReportRefusal);
    }

    public bool SendPrivateMessage(string target, object message)
    {
        var text = message?.ToString() ?? "";
        return Request(c => c.InvokeAsync<ChatReply>(nameof(IChatHub.SendPrivate), target, text), ReportRefusal);
    }

    public void Disconnect()
    {
        // Only starts the close: session stays set until End, posted by the Closed handler or by
        // OpenAsync, reports the disconnection.
        if (session is not { } current || State is ChatState.Disconnecting or ChatState.Disconnected)
        {
            return;
        }
        ChangeState(ChatState.Disconnecting);
        _ = CloseAsync(current);
    }

    public async ValueTask DisposeAsync()
    {
        if (session is { } current)
        {
            // Cleared first so that posts still to come are dropped; State is set directly because
            // ChangeState would queue a callback.
            session = null;
            State = ChatState.Disconnected;
            await current.DisposeAsync();
        }
    }

    private void ReportRefusal(string error)
    {
        if (error.Length > 0)
        {
            listener.DebugReturn(ChatDebugLevel.Error, error);
        }
    }

    /// <summary>Queues a request; its answer (empty or the refusal) reaches <paramref name="answered"/> through the inbox.</summary>
    private bool Request(Func<HubConnection, Task<ChatReply>> send, Action<string> answered)
    {
        // True means queued, not accepted. If send throws, answered does not run; the session's
        // sender hands the failure to DebugReturn while the connection still stands.
        if (!CanChat || session is not { } s)
        {
            return false;
        }
        s.Enqueue(async c =>
        {
            var error = (await send(c)).Error ?? "";
            Deliver(s, () => answered(error));
        });
        return true;
    }

    private void Listen(ChatSession s)
    {
        var c = s.Connection;
        c.On<string, string[], string[]>(nameof(IChatClient.ChannelMessages), (channel, senders, messages) =>
            Deliver(s, () => listener.OnGetMessages(channel, senders, messages.Cast<object>().ToArray())));
        c.On<string, string, string>(nameof(IChatClient.PrivateMessage), (sender, message, channel) =>
            Deliver(s, () => listener.OnPrivateMessage(sender, message, channel)));
        c.Closed += error =>
        {
            var cause = error?.Message ?? "Disconnected.";
            Post(s, () => End(s, cause));
            return Task.CompletedTask;
        };
    }

    private async Task OpenAsync(ChatSession s)
    {
        try
        {
            await s.Connection.StartAsync(s.Stopping.Token);
            var welcome = await s.Connection.InvokeAsync<ChatWelcome>(nameof(IChatHub.Enter), s.Stopping.Token);
            if (!string.IsNullOrEmpty(welcome.Error))
            {
                var error = welcome.Error;
                Post(s, () => End(s, error));
                return;
            }
            // The sender starts only once the entry is accepted, and before Opened makes CanChat
            // true and lets Request queue anything.
            _ = s.RunSenderAsync(e => Deliver(s, () => listener.DebugReturn(ChatDebugLevel.Error, e)));
            var userId = welcome.UserId;
            Post(s, () => Opened(userId));
        }
        catch (Exception ex)
        {
            // Disconnect cancels Stopping, so the exception that follows is reported as a plain
            // disconnection, not as an error.
            var cause = s.Stopping.IsCancellationRequested ? "Disconnected." : ex.Message;
            Post(s, () => End(s, cause));
        }
    }

    private static async Task CloseAsync(ChatSession s)
    {
        // Cancelled first so that a start or entry still waiting gives up; OpenAsync then posts
        // End.
        await s.Stopping.CancelAsync();
        try
        {
            await s.Connection.StopAsync();
        }
        catch (Exception)
        {
            // Stopping a connection that never started; the open task reports the end.
        }
    }

    private void Opened(string userId)
    {
        // Disconnect may have been called while the welcome was on its way; without this check
        // State would go from Disconnecting back to Connected.
        if (State != ChatState.Connecting)
        {
            return;
        }
        UserId = userId;
        ChangeState(ChatState.Connected);
        inbox.Enqueue(listener.OnConnected);
    }

    private void End(ChatSession s, string cause)
    {
        if (session != s)
        {
            return;
        }
        // Cleared before the disposal, so a Closed event it raises, or a second End posted for the
        // same session, is dropped by Post.
        session = null;
        _ = s.DisposeAsync().AsTask();
        UserId = "";
        ChangeState(ChatState.Disconnected);
        inbox.Enqueue(() => listener.DebugReturn(ChatDebugLevel.Warning, cause));
        inbox.Enqueue(listener.OnDisconnected);
    }

    private void ChangeState(ChatState state)
    {
        // State changes at once but the listener hears of it in Service, so State can be ahead of
        // the callbacks.
        State = state;
        inbox.Enqueue(() => listener.OnChatStateChange(state));
    }

    /// <summary>Queues a listener callback of this session for the next <see cref="Service"/> call.</summary>
    private void Deliver(ChatSession s, Action callback) => Post(s, () => inbox.Enqueue(callback));

    /// <summary>
    /// The check is made when the action runs, not when it is posted: after a reconnect, a late
    /// callback of the old session finds another one in the field and does nothing.
    /// </summary>
    private void Post(ChatSession s, Action action) => post(() =>
    {
        if (session == s)
        {
            action();
        }
    });
}

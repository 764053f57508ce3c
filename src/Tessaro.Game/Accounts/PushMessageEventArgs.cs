using Tessaro.Protocol.Backend;

namespace Tessaro.Game.Accounts;

/// <summary>An incoming push message as the handlers see it.</summary>
public sealed class PushMessageEventArgs(PushMessage message) : EventArgs
{
    public PushMessage Message { get; } = message;

    /// <summary>The sender field: the topic the message was sent to.</summary>
    public string From => Message.From;
}

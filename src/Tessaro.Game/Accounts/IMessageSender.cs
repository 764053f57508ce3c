namespace Tessaro.Game.Accounts;

/// <summary>Sends push messages to a topic with the server's own credential. The game itself configures none.</summary>
public interface IMessageSender
{
    /// <summary>Sends <paramref name="message"/>; answers the push service's message id.</summary>
    Task<string> SendAsync(PushOutgoing message);
}

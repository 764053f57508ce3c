namespace Tessaro.Game.Platform.Chat;

/// <summary>The chat service as the game reaches it: a source of connections.</summary>
public interface IChatService
{
    IChatConnection CreateClient(IChatClientListener listener);
}

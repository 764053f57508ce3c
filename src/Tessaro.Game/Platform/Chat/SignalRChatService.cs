namespace Tessaro.Game.Platform.Chat;

/// <summary>The chat service over SignalR (MessagePack), as the signed-in account.</summary>
public sealed class SignalRChatService : IChatService
{
    private readonly Func<Uri> server;
    private readonly Func<CancellationToken, Task<string>> accessToken;
    private readonly Action<Action> post;

    /// <param name="server">The server's base address, asked again on every connect.</param>
    /// <param name="accessToken">A live access token of the signed-in account; it fails when nobody is signed in.</param>
    /// <param name="post">Runs an action on the game's main thread between frames.</param>
    public SignalRChatService(Func<Uri> server, Func<CancellationToken, Task<string>> accessToken, Action<Action> post)
    {
        this.server = server;
        this.accessToken = accessToken;
        this.post = post;
    }

    public IChatConnection CreateClient(IChatClientListener listener) => new SignalRChatConnection(listener, server, accessToken, post);
}

namespace Tessaro.Protocol.Chat;

/// <summary>The answer to <see cref="IChatHub.Enter"/>.</summary>
public sealed class ChatWelcome
{
    /// <summary>The chat user id the service gave this connection: the display name of the account its
    /// access token belongs to. Every message it sends carries this as its sender.</summary>
    public string UserId { get; set; } = "";

    /// <summary>Empty when the connection may chat; otherwise why not, in plain English.</summary>
    public string Error { get; set; } = "";
}

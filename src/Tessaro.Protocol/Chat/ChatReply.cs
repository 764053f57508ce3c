namespace Tessaro.Protocol.Chat;

/// <summary>The answer to a request of the chat service.</summary>
public sealed class ChatReply
{
    /// <summary>Empty when the request was accepted; otherwise a readable English sentence saying why not.</summary>
    public string Error { get; set; } = "";
}

namespace Tessaro.Game.Chat;

/// <summary>One received chat message.</summary>
public sealed class Messages
{
    public const string Public = "Public";
    public const string Private = "Private";

    public Messages(string sender, object messsage, string publicMessage)
    {
        this.sender = sender;
        this.messsage = messsage;
        this.publicMessage = publicMessage;
    }

    /// <summary>The sender's chat user id.</summary>
    public string sender;

    /// <summary>The payload as the service delivered it; shown as its text form.</summary>
    public object messsage;

    /// <summary>"Public" for a channel message, "Private" for a private one.</summary>
    public string publicMessage;
}

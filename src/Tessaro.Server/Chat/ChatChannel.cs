namespace Tessaro.Server.Chat;

/// <summary>A channel and its subscribers. Publishing hands a message to every subscriber under
/// <see cref="Gate"/>, so all of them see the channel's messages in one and the same order.</summary>
internal sealed class ChatChannel(string name)
{
    public string Name { get; } = name;

    public Lock Gate { get; } = new();

    public HashSet<ChatPeer> Subscribers { get; } = [];
}

using Tessaro.Game.Platform.Chat;

namespace Tessaro.Game.Tests.Chat;

/// <summary>A chat service in memory: records what the game asks and lets the test say what the service answers.</summary>
internal sealed class FakeChatService : IChatService
{
    public List<FakeChatConnection> Clients { get; } = [];

    public FakeChatConnection? Last => Clients.LastOrDefault();

    public IChatConnection CreateClient(IChatClientListener listener)
    {
        var client = new FakeChatConnection(listener);
        Clients.Add(client);
        return client;
    }
}

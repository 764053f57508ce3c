using Tessaro.Engine;
using Tessaro.Game.Chat;

namespace Tessaro.Game.Scenes.Chat;

/// <summary>The app-wide chat object of the first scene: the chat manager, always active so it keeps the connection
/// and collects messages while the panel is closed.</summary>
public static class ChatObjects
{
    public const string ChatManagerNodeName = "PhotonChatManager";

    /// <summary>On a reload the live single instance makes the new copy remove itself.</summary>
    public static void Build(World world) => new Node(ChatManagerNodeName).AddComponent<PhotonChatManager>();
}

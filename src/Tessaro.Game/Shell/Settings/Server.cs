using Tessaro.Engine;
using Tessaro.Engine.UI;

namespace Tessaro.Game.Shell.Settings;

/// <summary>One selectable region of the room service, as the settings list shows it.</summary>
public sealed class Server
{
    /// <summary>The name the player reads.</summary>
    public string serverName = "";

    /// <summary>The region token handed to the room service and stored under "SERVER".</summary>
    public string serverToken = "";

    /// <summary>The row's lamp (an object with an image).</summary>
    public Node? status;

    /// <summary>The image holding the region's flag picture.</summary>
    public Image? flag;
}

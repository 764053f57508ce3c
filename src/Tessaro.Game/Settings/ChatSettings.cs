namespace Tessaro.Game.Settings;

/// <summary>The chat service's application id.</summary>
public sealed class ChatSettings
{
    public string AppId { get; init; } = "";
}

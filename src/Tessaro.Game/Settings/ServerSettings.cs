namespace Tessaro.Game.Settings;

/// <summary>Where the game's own server runs; an empty address means the embedded one.</summary>
public sealed class ServerSettings
{
    public string Address { get; init; } = "";

    /// <summary>Address of the backend's file store (avatar pictures); empty means the server's own.</summary>
    public string FileStoreAddress { get; init; } = "";
}

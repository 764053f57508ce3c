namespace Tessaro.Game.Settings;

/// <summary>The room service: application id, default region and the address of each region.</summary>
public sealed class MultiplayerSettings
{
    public string AppId { get; init; } = "";
    public string DefaultRegion { get; init; } = "";

    /// <summary>Region token → server address; a region without an entry uses <see cref="InstallationSettings.ServerAddress"/>.</summary>
    public Dictionary<string, string> Regions { get; init; } = new(StringComparer.Ordinal);
}

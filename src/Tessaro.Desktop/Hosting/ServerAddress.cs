using Tessaro.Game.Settings;

namespace Tessaro.Desktop.Hosting;

/// <summary>Where the game's server is: the command line, then settings and TESSARO__ variables, else the embedded one.</summary>
public static class ServerAddress
{
    public const int EmbeddedPort = 5100;
    public static string EmbeddedUrl => $"http://127.0.0.1:{EmbeddedPort}";

    /// <summary>The address configured for this run, or null when the embedded server should run.</summary>
    public static string? Configured(HostOptions options, InstallationSettings settings)
    {
        if (options.Server is not null)
        {
            return options.Server;
        }
        var configured = settings.ServerAddress;
        return string.IsNullOrWhiteSpace(configured) ? null : configured.Trim();
    }
}

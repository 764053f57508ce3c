using System.Text;
using Microsoft.Extensions.Configuration;

namespace Tessaro.Game.Settings;

/// <summary>
/// Settings of one installation: addresses, identifiers and credentials that differ between
/// deployments. Read from appsettings.json, then overridden by TESSARO__… environment variables
/// (for example TESSARO__Web__PrivacyPolicy).
/// </summary>
public sealed record InstallationSettings
{
    public const string FileName = "appsettings.json";
    public const string EnvironmentPrefix = "TESSARO__";

    /// <summary>Text after the year in the copyright notice, naming the rights holder.</summary>
    public string RightsNotice { get; init; } = "";

    /// <summary>The game's own server; empty means the one the desktop host embeds.</summary>
    public string ServerAddress { get; init; } = "";

    /// <summary>The backend's file store (avatar pictures); empty means the server's own.</summary>
    public string FileStoreAddress { get; init; } = "";

    public WebPageSettings Web { get; init; } = new();
    public PaymentSettings Payment { get; init; } = new();
    public AdvertSettings Adverts { get; init; } = new();
    public MultiplayerSettings Multiplayer { get; init; } = new();
    public ChatSettings Chat { get; init; } = new();

    /// <summary>Reads appsettings.json from <paramref name="baseDirectory"/> (missing file: built-in defaults), then the environment.</summary>
    public static InstallationSettings Load(string? baseDirectory = null)
    {
        var configuration = new ConfigurationBuilder()
            .SetBasePath(baseDirectory ?? AppContext.BaseDirectory)
            .AddJsonFile(FileName, optional: true, reloadOnChange: false)
            .AddEnvironmentVariables(EnvironmentPrefix)
            .Build();
        return From(configuration);
    }

    /// <summary>An absolute http or https address; anything else is no address.</summary>
    public static bool TryHttpAddress(string text, out Uri uri) =>
        Uri.TryCreate(text, UriKind.Absolute, out uri!) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    public static InstallationSettings From(IConfiguration configuration) =>
        configuration.Get<InstallationSettings>() ?? new InstallationSettings();

    // Credentials never leave through a log line or a debugger display.
    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append("RightsNotice=").Append(RightsNotice)
            .Append("; Server=").Append(ServerAddress)
            .Append("; Payment=").Append(Payment.BaseAddress)
            .Append(" (client ").Append(Payment.ClientId.Length > 0 ? "set" : "unset")
            .Append(", secret ").Append(Payment.ClientSecret.Length > 0 ? "set" : "unset").Append(')')
            .Append("; DefaultRegion=").Append(Multiplayer.DefaultRegion);
        return text.ToString();
    }
}

using System.ComponentModel.DataAnnotations;

namespace Tessaro.PaymentSandbox;

/// <summary>The sandbox's settings (section "Sandbox", or TESSARO_SANDBOX__…): its files, its client credentials and the game server it credits.</summary>
public sealed class SandboxOptions
{
    public const string Section = "Sandbox";

    /// <summary>Folder of the SQLite file with the payment accounts.</summary>
    [Required]
    public string DataDir { get; set; } = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Tessaro", "payment-sandbox");

    /// <summary>The value every request must carry in "X-Authorization".</summary>
    [Required]
    public string ClientKey { get; set; } = "";

    /// <summary>The value every request must carry in "X-Authorization-Secret".</summary>
    [Required]
    public string ClientSecret { get; set; } = "";

    /// <summary>The game server whose accounts the payment page credits; empty turns the page's payments off.</summary>
    public string GameServer { get; set; } = "";

    /// <summary>The secret shared with the game server that signs every credit.</summary>
    public string CreditSecret { get; set; } = "";

    [Range(1, 24 * 60)]
    public int TokenMinutes { get; set; } = 15;

    public string DatabaseFile => Path.Combine(DataDir, "payment-sandbox.db");
}

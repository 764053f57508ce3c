namespace Tessaro.Game.Settings;

/// <summary>
/// What the game knows of the payment company. Its address and client credentials are the game server's
/// settings, never the game's: the game asks its server, which makes the company's requests.
/// </summary>
public sealed class PaymentSettings
{
    /// <summary>A line the purchase form shows under its fields (the demo account of a sandbox); empty for none.</summary>
    public string SandboxHint { get; init; } = "";
}

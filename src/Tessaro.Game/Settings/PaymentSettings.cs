namespace Tessaro.Game.Settings;

/// <summary>The payment company's HTTP service and the game's client credentials for it.</summary>
public sealed class PaymentSettings
{
    public string BaseAddress { get; init; } = "";
    public string ClientId { get; init; } = "";

    /// <summary>Secret; supplied by TESSARO__Payment__ClientSecret, never committed or logged.</summary>
    public string ClientSecret { get; init; } = "";
}

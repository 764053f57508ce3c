namespace Tessaro.Game.Settings;

/// <summary>Web pages the game opens in the system browser or shares.</summary>
public sealed class WebPageSettings
{
    public string CompanySite { get; init; } = "";
    public string Prizes { get; init; } = "";
    public string Tickets { get; init; } = "";
    public string PaymentPage { get; init; } = "";
    public string PrivacyPolicy { get; init; } = "";
    public string MoreGames { get; init; } = "";
    public string StorePage { get; init; } = "";
}

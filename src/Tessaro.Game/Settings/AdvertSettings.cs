/*
 * Holds three advert ids, each empty unless set during initialization and fixed afterwards.
 */
namespace Tessaro.Game.Settings;

/// <summary>Ad unit identifiers.</summary>
public sealed class AdvertSettings
{
    public string AppOpenId { get; init; } = "";
    public string BannerId { get; init; } = "";
    public string InterstitialId { get; init; } = "";
}

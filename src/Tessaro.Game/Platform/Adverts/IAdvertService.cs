namespace Tessaro.Game.Platform.Adverts;

/// <summary>
/// The advertising service: a bottom banner and full-screen interstitials, each created for an ad
/// unit and loaded before it can be shown. Called on the main thread; loads finish later, also on
/// the main thread.
/// </summary>
public interface IAdvertService
{
    /// <summary>Prepares the service once; <paramref name="onComplete"/> runs when it is ready.</summary>
    void Initialize(Action onComplete);

    IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string adUnitId);
}

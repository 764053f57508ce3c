using Tessaro.Engine;
using Tessaro.Game.Platform.Adverts;

namespace Tessaro.Game.Shell.Adverts;

/// <summary>
/// Loads, shows and hides the adverts for the whole app: the bottom banner the menu screens ask
/// for, and an interstitial, loaded ahead of time, shown a moment after the player leaves a match.
/// </summary>
public sealed class AdmobManager : Component, IBannerAdvert
{
    public const float RegularAdDelay = 0.5f;

    public IBannerAd? bannerView;
    public IInterstitialAd? interstitialAd;

    // Ad unit ids: settings of the installation. The desktop build is neither of the two phone
    // platforms whose builds replace them, so the configured values stand.
    public string appOpenADID = "";
    public string bannerADID = "";
    public string regularADID = "";

    private IAdvertService? adverts;
    private bool duplicate;

    public static AdmobManager? Instance => Singleton<AdmobManager>.Instance;

    protected override void Awake()
    {
        duplicate = !ClaimSingleInstance<AdmobManager>(surviveSceneLoads: true);
        if (duplicate)
        {
            return;
        }

        // The message banners reach the advert through this, unless the host brought its own.
        if (!World.Services.TryGet<IBannerAdvert>(out _))
        {
            World.Services.Set<IBannerAdvert>(this);
        }

        if (World.Services.TryGet<IAdvertService>(out var service))
        {
            adverts = service;
            adverts.Initialize(() => { });
        }
        else
        {
            World.Log.Error("No advertising service is registered; adverts stay off.");
        }
    }

    protected override void Start()
    {
        if (duplicate || adverts is null)
        {
            return;
        }

        RequestBannerAD();
        RequestRegularAD();
    }

    public void DisplayBannerAd() => bannerView?.Show();

    public void HideBannerAd() => bannerView?.Hide();

    public void DisplayRegularAd()
    {
        if (!duplicate && !IsDestroyed)
        {
            Invoke(DisplayRegularAdDelay, RegularAdDelay);
        }
    }

    public void DisplayRegularAdDelay()
    {
        // A failed or unfinished load shows nothing and asks for nothing new.
        if (interstitialAd is null || !interstitialAd.IsLoaded())
        {
            return;
        }

        interstitialAd.Show();
        RequestRegularAD();
    }

    private void RequestBannerAD()
    {
        bannerView?.Destroy();
        bannerView = adverts!.CreateBanner(bannerADID, AdSize.FullWidthAdaptive, AdPosition.Bottom);
        bannerView.LoadFailed += reason => World.Log.Info("Banner advert did not load: " + reason);
        bannerView.Load();
    }

    private void RequestRegularAD()
    {
        interstitialAd = adverts!.CreateInterstitial(regularADID);
        interstitialAd.LoadFailed += reason => World.Log.Info("Interstitial advert did not load: " + reason);
        interstitialAd.Load();
    }
}

namespace Tessaro.Game.Shell.Adverts;

/// <summary>The bottom advert banner, as the message banners see it. Registered as a world service by the advert component.</summary>
public interface IBannerAdvert
{
    void DisplayBannerAd();

    void HideBannerAd();
}

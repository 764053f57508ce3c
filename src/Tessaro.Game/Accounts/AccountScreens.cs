using Tessaro.Engine;
using Tessaro.Game.Match;
using Tessaro.Game.Shell;
using Tessaro.Game.Shell.Adverts;

namespace Tessaro.Game.Accounts;

/// <summary>The other screens' handlers, the button sound and the advert banner, as the account screens reach them.</summary>
internal static class AccountScreens
{
    public static UIManager? Ui(World world) => world.Singletons.Get<UIManager>();

    /// <summary>Whether the device is connected to the multiplayer service (the sign-in checks and the leaderboard ask).</summary>
    public static bool Connected(World world) => world.Singletons.Get<GameManager>()?.connectedToPhotonServer == true;

    public static T? Handler<T>(World world, GameScreens screen) where T : Component =>
        Ui(world) is { } ui && ui.UIScreensReferences.TryGetValue(screen, out var live) ? live.Node.GetComponent<T>() : null;

    public static void Show(World world, GameScreens screen) => Ui(world)?.ActivateScreen(screen);

    public static void Hide(World world, GameScreens screen) => Ui(world)?.DeactivateScreen(screen);

    public static void ShowAlone(World world, GameScreens screen) => Ui(world)?.ActivateSpecificScreen(screen);

    public static void PlayButtonSound(World world) => world.Singletons.Get<AudioManager>()?.PlayButtonSound();

    public static void DisplayBannerAd(World world)
    {
        if (world.Services.TryGet<IBannerAdvert>(out var advert))
        {
            advert.DisplayBannerAd();
        }
    }

    public static void HideBannerAd(World world)
    {
        if (world.Services.TryGet<IBannerAdvert>(out var advert))
        {
            advert.HideBannerAd();
        }
    }

    /// <summary>Hides a banner message that is showing or about to show; leaves a hidden banner where it is.</summary>
    public static void HideMessageIfShown(MessageBanner? banner)
    {
        if (banner is null)
        {
            return;
        }

        var animator = banner.messageAnimatior;
        banner.CancelInvoke(banner.HideMessage);
        if (animator.IsTriggerSet(MessageBanner.DisplayTrigger) || animator.CurrentClip?.Name == MessageBanner.DisplayTrigger)
        {
            banner.HideMessage();
        }
    }
}

using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell.Adverts;

namespace Tessaro.Game.Shell;

/// <summary>
/// A screen's message banner: slides in with a text (and an icon), then slides out by itself
/// after <see cref="HideDelay"/>. Screens differ in the delay, in whether a new message restarts
/// the delay, and in whether the advert banner steps aside while a message shows.
/// </summary>
public sealed class MessageBanner : Component
{
    public const string DisplayTrigger = "displayMessage";
    public const string HideTrigger = "hideMessage";

    private static readonly GameScreens[] advertFreeOverlays = [GameScreens.LoginAndRegistrationScreen, GameScreens.ProfileScreen];

    public Animator messageAnimatior = null!;
    public Image? messageIcon;
    public Texture? errorSprite;
    public Texture? successSprite;
    public Text messageText = null!;

    /// <summary>Optional backing whose colour follows the kind of message.</summary>
    public Image? background;
    public Color errorColor = Color.FromHex("#E74C3C");
    public Color successColor = Color.FromHex("#27AE60");

    public float HideDelay = 4f;
    public bool CancelsPendingHide = true;
    public bool HidesAdvertBanner = true;

    public void DisplayErrorMessage(string message) => Show(errorSprite, errorColor, message);

    public void DisplaySuccessMessage(string message) => Show(successSprite, successColor, message);

    /// <summary>Shows <paramref name="message"/> with a screen-specific picture.</summary>
    public void Show(Texture? icon, Color tint, string message)
    {
        if (HidesAdvertBanner && World.Services.TryGet<IBannerAdvert>(out var advert))
        {
            advert.HideBannerAd();
        }

        messageAnimatior.ResetTrigger(HideTrigger);
        messageAnimatior.SetTrigger(DisplayTrigger);
        if (messageIcon is not null && icon is not null)
        {
            messageIcon.Sprite = icon;
        }

        if (background is not null)
        {
            background.Color = tint;
        }

        messageText.Value = message;
        if (CancelsPendingHide)
        {
            CancelInvoke(HideMessage);
        }

        Invoke(HideMessage, HideDelay);
    }

    public void HideMessage()
    {
        if (HidesAdvertBanner && OwnScreenInFront() && World.Services.TryGet<IBannerAdvert>(out var advert))
        {
            advert.DisplayBannerAd();
        }

        messageAnimatior.ResetTrigger(DisplayTrigger);
        messageAnimatior.SetTrigger(HideTrigger);
    }

    // The advert comes back with the banner's own screen only: by the time a message runs out the player may
    // have gone on to a match, or opened an overlay that keeps the advert away.
    private bool OwnScreenInFront()
    {
        if (!Node.ActiveInHierarchy)
        {
            return false;
        }

        var ui = World.Singletons.Get<UIManager>();
        return ui is null || !advertFreeOverlays.Any(s => ui.UIScreensReferences.ContainsKey(s) && ui.IsShown(s));
    }
}

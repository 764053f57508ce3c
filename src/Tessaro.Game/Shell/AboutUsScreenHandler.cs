/*
 * Answers the buttons of the about overlay, and treats the back action as a press of its close
 * button. The page buttons read their address from the installation's settings at each click and
 * pass it to OpenPage, which hands it to the system browser. The click sound follows even when
 * nothing could be opened.
 */
using Tessaro.Engine;
using Tessaro.Engine.Platform;

namespace Tessaro.Game.Shell;

/// <summary>The about overlay: privacy policy, more games and sharing the game.</summary>
public sealed class AboutUsScreenHandler : Component, IBackHandler
{
    public const string ShareSubject = "Tessaro";

    public bool OnBack()
    {
        OnCloseButtonClick();
        return true;
    }

    public void OnCloseButtonClick()
    {
        UIManager.Instance?.DeactivateScreen(GameScreens.AboutUsScreen);
        AudioManager.Instance?.PlayButtonSound();
    }

    public void OnPrivacyPolicyButtonClick()
    {
        OpenPage(AppSettings.Of(World).Web.PrivacyPolicy, "privacy policy");
        AudioManager.Instance?.PlayButtonSound();
    }

    public void OnMoreGamesButtonClick()
    {
        OpenPage(AppSettings.Of(World).Web.MoreGames, "more games");
        AudioManager.Instance?.PlayButtonSound();
    }

    public void OnShareButtonClick()
    {
        // A host without a share sheet skips the sharing and just plays the sound.
        if (World.Services.TryGet<IShareSheet>(out var sheet))
        {
            sheet.Share(ShareSubject, AppSettings.Of(World).Web.StorePage);
        }

        AudioManager.Instance?.PlayButtonSound();
    }

    private void OpenPage(string address, string what)
    {
        // An installation without the address set has nothing to open.
        if (string.IsNullOrWhiteSpace(address))
        {
            World.Log.Error("No " + what + " address is configured");
            return;
        }
        // Without a registered browser nothing opens and, unlike a blank address, nothing is
        // logged.
        if (World.Services.TryGet<ISystemBrowser>(out var browser))
        {
            browser.Open(address);
        }
    }
}

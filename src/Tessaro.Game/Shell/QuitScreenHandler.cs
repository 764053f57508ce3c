/*
 * Answers the quit confirmation: Yes asks the app lifecycle service to quit, if one is registered,
 * while No and back both take the overlay down. Either answer also plays the button sound.
 */
using Tessaro.Engine;
using Tessaro.Engine.Platform;

namespace Tessaro.Game.Shell;

/// <summary>The quit confirmation overlay.</summary>
public sealed class QuitScreenHandler : Component, IBackHandler
{
    public void OnYesButtonClick()
    {
        if (World.Services.TryGet<IAppLifecycle>(out var app))
        {
            app.Quit();
        }

        AudioManager.Instance?.PlayButtonSound();
    }

    /// <summary>Back answers No.</summary>
    public bool OnBack()
    {
        OnNoButtonClick();
        return true;
    }

    public void OnNoButtonClick()
    {
        UIManager.Instance?.DeactivateScreen(GameScreens.QuitScreen);
        AudioManager.Instance?.PlayButtonSound();
    }
}

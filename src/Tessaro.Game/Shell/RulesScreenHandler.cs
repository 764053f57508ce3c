/*
 * Closes the how-to-play overlay from its close button or from back, which runs the same handler
 * and reports itself handled.
 */
using Tessaro.Engine;

namespace Tessaro.Game.Shell;

/// <summary>The how-to-play overlay.</summary>
public sealed class RulesScreenHandler : Component, IBackHandler
{
    public bool OnBack()
    {
        OnCloseButtonClick();
        return true;
    }

    public void OnCloseButtonClick()
    {
        UIManager.Instance?.DeactivateScreen(GameScreens.RulesScreen);
        AudioManager.Instance?.PlayButtonSound();
    }
}

using Tessaro.Engine;

namespace Tessaro.Game.Shell;

/// <summary>The how-to-play overlay.</summary>
public sealed class RulesScreenHandler : Component
{
    public void OnCloseButtonClick()
    {
        UIManager.Instance?.DeactivateScreen(GameScreens.RulesScreen);
        AudioManager.Instance?.PlayButtonSound();
    }
}

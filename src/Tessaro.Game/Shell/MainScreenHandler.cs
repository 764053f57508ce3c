using Tessaro.Engine;
using Tessaro.Engine.UI;

namespace Tessaro.Game.Shell;

/// <summary>
/// The main menu. This holds its controls, its message banner and the buttons that open the
/// rules, about and quit overlays; the header states and the play buttons come with the menu's
/// own logic.
/// </summary>
public sealed class MainScreenHandler : Component
{
    public Node? profileButton;
    public Node? loginButton;
    public Button? leaderboardButton;
    public DynamicImage? avatarImage;
    public Node? IAP_panel;
    public Text? Coins;
    public UIManager? game_manager;
    public MessageBanner? messageBanner;
    public Node? payin;
    public Node? payout;
    public Node? Chat;
    public bool CanPlayMultiplayer = true;

    public void OnHowToPlayButtonClick()
    {
        UIManager.Instance?.ActivateScreen(GameScreens.RulesScreen);
        AudioManager.Instance?.PlayButtonSound();
    }

    public void OnAboutUsButtonClick()
    {
        UIManager.Instance?.ActivateScreen(GameScreens.AboutUsScreen);
        AudioManager.Instance?.PlayButtonSound();
    }

    public void OnQuitButtonClick()
    {
        UIManager.Instance?.ActivateScreen(GameScreens.QuitScreen);
        AudioManager.Instance?.PlayButtonSound();
    }

    public void DisplayErrorMessage(string message) => messageBanner?.DisplayErrorMessage(message);

    public void DisplaySuccessMessage(string message) => messageBanner?.DisplaySuccessMessage(message);

    public void HideMessage() => messageBanner?.HideMessage();
}

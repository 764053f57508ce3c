using System.Globalization;
using Tessaro.Engine;
using Tessaro.Engine.UI;

namespace Tessaro.Game.Shell;

/// <summary>The start-up screen: shows the copyright notice and hands over to the main menu after 3 s.</summary>
public sealed class SplashScreenHandler : Component
{
    public const float MainScreenDelay = 3f;

    public Text? copyrightsText;

    protected override void Start()
    {
        if (copyrightsText is not null)
        {
            int year = AppSettings.ClockOf(World).GetLocalNow().Year;
            copyrightsText.Value = "© " + year.ToString(CultureInfo.InvariantCulture) + " " + AppSettings.Of(World).RightsNotice;
        }
        Invoke(DisplayMainScreen, MainScreenDelay);
    }

    public void DisplayMainScreen() => UIManager.Instance?.ActivateSpecificScreen(GameScreens.MainScreen);
}

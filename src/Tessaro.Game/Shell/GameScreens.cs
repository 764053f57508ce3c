namespace Tessaro.Game.Shell;

/// <summary>Every screen of the game, in this fixed order.</summary>
public enum GameScreens
{
    SplashScreen = 0,
    MainScreen = 1,
    LoginAndRegistrationScreen = 2,
    ProfileScreen = 3,
    SettingsScreen = 4,
    SelectGameTypeScreen = 5,
    OnlineMultiplayerScreen = 6,
    OfflineGamePlayScreen = 7,
    OnlineGamePlayScreen = 8,
    LeaderboardScreen = 9,
    LoadingScreen = 10,
    RulesScreen = 11,
    QuitScreen = 12,
    AboutUsScreen = 13,
}

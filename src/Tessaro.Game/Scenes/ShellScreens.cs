/*
 * Pairs the shell's screen names with the layout methods that build them, and makes the canvas
 * node the screens belong on. All only wraps the layouts as delegates, so no screen is built until
 * a caller invokes its entry. It returns new entries on every call, so changing one array leaves
 * the next call's array as it was.
 */
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Scenes.Layouts;
using Tessaro.Game.Shell;
using Tessaro.Game.Scenes.Settings;
using Tessaro.Game.Online;

namespace Tessaro.Game.Scenes;

/// <summary>The screens the manager creates and the canvas that holds them. Later entries draw on top.</summary>
public static class ShellScreens
{
    public const string CanvasName = "Canvas";

    /// <summary>
    /// QuitScreen and LoadingScreen stand near the end so that they cover the game and menu
    /// screens; moving an entry changes what hides what.
    /// </summary>
    public static Screens[] All() =>
    [
        Entry(GameScreens.SplashScreen, SplashScreenLayout.Build),
        Entry(GameScreens.MainScreen, MainScreenLayout.Build),
        Entry(GameScreens.SettingsScreen, SettingsScreenLayout.Build),
        Entry(GameScreens.SelectGameTypeScreen, Menu.SelectGameTypeScreenLayout.Build),
        Entry(GameScreens.OnlineMultiplayerScreen, Online.OnlineMultiplayerScreenLayout.Build),
        Entry(GameScreens.OfflineGamePlayScreen, Offline.OfflineGamePlayScreenLayout.Build),
        Entry(GameScreens.OnlineGamePlayScreen, Online.OnlineGamePlayScreenLayout.Build),
        Entry(GameScreens.LeaderboardScreen, Accounts.LeaderboardScreenLayout.Build),
        Entry(GameScreens.LoginAndRegistrationScreen, Accounts.LoginAndRegistrationScreenLayout.Build),
        Entry(GameScreens.ProfileScreen, Accounts.ProfileScreenLayout.Build),
        Entry(GameScreens.RulesScreen, RulesScreenLayout.Build),
        Entry(GameScreens.AboutUsScreen, AboutUsScreenLayout.Build),
        Entry(GameScreens.QuitScreen, QuitScreenLayout.Build),
        Entry(GameScreens.LoadingScreen, LoadingScreenLayout.Build),
    ];

    /// <summary>The canvas: a child of the manager's object, covering the whole reference canvas.</summary>
    public static Node BuildCanvas(Node parent)
    {
        var node = new Node(CanvasName, parent);
        node.GetOrAddComponent<UiRect>().Size = new System.Numerics.Vector2(Camera.CanvasWidth, Camera.CanvasHeight);
        // The position is relative to the parent, so the canvas sits exactly at Camera.Home only
        // while the parent stays at the origin, unturned and unscaled.
        node.LocalPosition = Camera.Home;
        node.AddComponent<Canvas>();
        return node;
    }

    private static Screens Entry(GameScreens name, ScreenTemplate template) => new() { ScreenName = name, GameScreen = template };
}

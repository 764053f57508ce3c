using Tessaro.Engine;
using Tessaro.Game.Shell;
using Tessaro.Game.Shell.Menu;

namespace Tessaro.Game.Accounts;

/// <summary>
/// The menu shows a player as signed in from the stored user name, but the account service decides. When
/// its signed-in account goes away while a user name is still stored (the server refused the saved
/// session; a sign-out by the player clears the name first), the device signs out locally, leaves the
/// screens that need an account and tells the player on the menu.
/// </summary>
public sealed class SessionWatch : Component
{
    public const string SessionEndedMessage = "Your session has ended. Please sign in again.";

    private static readonly GameScreens[] needAccount =
    [
        GameScreens.LeaderboardScreen, GameScreens.OnlineMultiplayerScreen, GameScreens.ProfileScreen,
    ];

    private bool noticePending;
    private bool hadAccount;

    protected override void Update()
    {
        var hasAccount = FirebaseManager.InstanceOf(World)?.SignedInUserId is not null;
        if (hadAccount && !hasAccount && PreferenceManager.Username.Length > 0)
        {
            SignOutLocally();
        }
        hadAccount = hasAccount;
        if (noticePending && AccountScreens.Ui(World) is { } ui && ui.IsShown(GameScreens.MainScreen)
            && AccountScreens.Handler<MainScreenHandler>(World, GameScreens.MainScreen) is { } main)
        {
            noticePending = false;
            main.DisplayErrorMessage(SessionEndedMessage);
        }
    }

    private void SignOutLocally()
    {
        World.Log.Info("The server refused the saved session: signed out on this device");
        PreferenceManager.Username = "";
        PreferenceManager.Email = "";
        PreferenceManager.TotalGamesPlayed = 0;
        PreferenceManager.Wins = 0;
        var main = AccountScreens.Handler<MainScreenHandler>(World, GameScreens.MainScreen);
        if (AccountScreens.Handler<ProfileScreenHandler>(World, GameScreens.ProfileScreen) is { } profile)
        {
            profile.profileAvatarImage?.SetImage(profile.defaultAvatarTexture);
            profile.avatarImage?.SetImage(profile.defaultAvatarTexture);
            main?.avatarImage?.SetImage(profile.defaultAvatarTexture);
        }
        if (AccountScreens.Ui(World) is { } ui && needAccount.Any(ui.IsShown))
        {
            ui.ActivateSpecificScreen(GameScreens.MainScreen);
        }
        main?.SetHUD();
        noticePending = true;
    }
}

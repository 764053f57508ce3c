/*
 * Builds the player's own profile as a card over a dimmed root and connects it to a
 * ProfileScreenHandler. The handler is added first because the buttons take its methods as
 * callbacks, and it receives the default avatar, the empty name and e-mail labels, and the four
 * statistics. The large avatar view is built on the root and not on the card, so it is no part of
 * what PopIn is given.
 */
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Accounts;
using Tessaro.Game.Shell;
using static Tessaro.Game.Scenes.UiKit;

namespace Tessaro.Game.Scenes.Accounts;

/// <summary>The own profile over the main menu: avatar, name, e-mail, four statistics, picture change and sign-out.</summary>
public static class ProfileScreenLayout
{
    public const float CardWidth = 640;
    public const float CardHeight = 860;

    public static GameScreen Build(Node parent)
    {
        var pictures = ShellPictures.Of(parent.World);
        var (root, screen) = ScreenRoot(parent, GameScreens.ProfileScreen);
        var handler = root.AddComponent<ProfileScreenHandler>();
        handler.defaultAvatarTexture = pictures.DefaultAvatar;
        Dim(root);
        var card = Rect(root, "Card", 0, 10, CardWidth, CardHeight);
        Panel(card, "Panel", 0, 0, CardWidth, CardHeight);
        Label(card, "Title", "PROFILE", 0, 370, 480, 60, HeadingSize, bold: true);
        CloseButton(card, pictures, 270, 384, handler.OnCloseButtonClick);

        // The avatar is itself a button, with a callback apart from the one that changes the
        // picture.
        handler.profileAvatarImage = AccountsUi.Avatar(card, "AvatarButton", pictures.DefaultAvatar, 0, 226, 180, handler.OnAvatarButtonClick);
        Pill(card, "UploadAvatarPictureButton", "CHANGE PICTURE", 0, 96, 320, 64, PillStyle.Soft, handler.OnUploadAvatarPictureButtonClick, textSize: SmallSize + 2);
        handler.usernameText = Label(card, "UsernameText", "", 0, 18, 560, 52, HeadingSize, bold: true).FitWidth(BodySize);
        handler.emailText = Label(card, "EmailText", "", 0, -30, 560, 36, BodySize, bold: false, Ink.Secondary).FitWidth(SmallSize - 2);

        // The four boxes use the same offsets and width as the leaderboard's profile panel, 146
        // apart with gaps of 12. Change both places together if the two are to stay alike.
        const float statY = -140;
        handler.totalGamesPlayedText = AccountsUi.Stat(card, "GamesPlayed", "PLAYED", -219, statY, 134);
        handler.winsText = AccountsUi.Stat(card, "Wins", "WINS", -73, statY, 134);
        handler.lossesText = AccountsUi.Stat(card, "Losses", "LOSSES", 73, statY, 134);
        handler.winPercentageText = AccountsUi.Stat(card, "WinPercentage", "WIN RATE", 219, statY, 134);

        Pill(card, "LogoutButton", "SIGN OUT", 0, -320, 420, 84, PillStyle.Primary, handler.OnLogoutButtonClick, icon: pictures.Icon("Power"));

        (handler.avatarPictureAnimator, handler.avatarImage) =
            AccountsUi.AvatarPanel(root, pictures, pictures.DefaultAvatar, handler.OnCloseAvatarPanelButtonClick);
        PopIn(screen, card);
        return screen;
    }
}

/*
 * Fills and opens the profile panel of another seat's player and runs the open and close animation
 * of the enlarged avatar. OnDisplayProfileButtonClick sets the picture first and calls
 * DisplayUserProfile once the player's record has been read. The widgets are optional: a null one
 * is skipped and the rest are still filled.
 */
using System.Globalization;
using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.UI;
using Tessaro.Game.Accounts;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Online;

// Another seat's profile, opened from its icon, with the enlarged avatar.
public sealed partial class OnlineGamePlayScreenHandler
{
    public Node? ProfilePanel;
    public DynamicImage? profileAvatarImage;
    public DynamicImage? avatarImage;
    public Animator? avatarPictureAnimator;
    public Text? usernameText;
    public Text? emailText;
    public Text? totalGamesPlayedText;
    public Text? winsText;
    public Text? lossesText;
    public Text? winPercentageText;

    /// <summary>
    /// A null user throws before the panel opens, so nothing is left half shown.
    /// </summary>
    public void DisplayUserProfile(User user)
    {
        ArgumentNullException.ThrowIfNull(user);
        ProfilePanel?.SetActive(true);
        Set(usernameText, user.username.ToUpperInvariant());
        Set(emailText, user.email);
        Set(totalGamesPlayedText, user.totalGamesPlayed.ToString(CultureInfo.InvariantCulture));
        Set(winsText, user.wins.ToString(CultureInfo.InvariantCulture));
        // Losses are worked out as games less wins, so any counted game without a win shows as a
        // loss: 10 games and 4 wins give 6.
        Set(lossesText, (user.totalGamesPlayed - user.wins).ToString(CultureInfo.InvariantCulture));
        // 1 win in 8 games is 12.5 and shows as "12%"; 3 in 8 is 37.5 and shows as "38%".
        Set(winPercentageText, WinPercentage(user.wins, user.totalGamesPlayed));
    }

    /// <summary>Wins over games played, rounded halves to even, with "%"; "0%" before any game.</summary>
    public static string WinPercentage(int wins, int games) =>
        games == 0 ? "0%" : MathF.Round((float)wins / games * 100f).ToString(CultureInfo.InvariantCulture) + "%";

    public void SetProfileAvatarImage(Texture? texture)
    {
        profileAvatarImage?.SetImage(texture);
        avatarImage?.SetImage(texture);
    }

    public void OnCloseProfilePanelButtonClick()
    {
        AudioManager.Instance?.PlayButtonSound();
        ProfilePanel?.SetActive(false);
    }

    public void OnAvatarButtonClick()
    {
        // The opposite trigger is cleared first, so a close request still pending cannot play
        // after this opening.
        avatarPictureAnimator?.ResetTrigger("backward");
        avatarPictureAnimator?.SetTrigger("forward");
    }

    public void OnCloseAvatarPanelButtonClick()
    {
        avatarPictureAnimator?.ResetTrigger("forward");
        avatarPictureAnimator?.SetTrigger("backward");
    }

    private static void Set(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}

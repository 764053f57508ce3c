using System.Globalization;
using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.Platform;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;
using Tessaro.Game.Shell.Menu;

namespace Tessaro.Game.Accounts;

/// <summary>
/// The signed-in player's profile: statistics from the local cache or a fresh record, the avatar from an image
/// file, and signing out.
/// </summary>
public sealed class ProfileScreenHandler : Component, IBackHandler
{
    public const string ForwardTrigger = "forward";
    public const string BackwardTrigger = "backward";
    public const string PickerTitle = "Select Avatar";
    public const string PickerMime = "image/*";

    /// <summary>The longest side an avatar from an image file may have.</summary>
    public const int MaxAvatarSide = 1024;

    public DynamicImage profileAvatarImage = null!;
    public Texture defaultAvatarTexture = null!;
    public Text usernameText = null!;
    public Text emailText = null!;
    public Text totalGamesPlayedText = null!;
    public Text winsText = null!;
    public Text lossesText = null!;
    public Text winPercentageText = null!;
    public Animator avatarPictureAnimator = null!;
    public DynamicImage avatarImage = null!;

    protected override void OnEnable() => AccountScreens.HideBannerAd(World);

    /// <summary>Fills the texts from the profile kept on the device.</summary>
    public void SetProfileFromCache() =>
        SetTexts(PreferenceManager.Username, PreferenceManager.Email, PreferenceManager.TotalGamesPlayed, PreferenceManager.Wins);

    /// <summary>Fills the texts from a fresh record and keeps it on the device (coins are the wallet's).</summary>
    public void SetUserProfileFromFirebase(User user)
    {
        ArgumentNullException.ThrowIfNull(user);
        using (World.Enter())
        {
            SetTexts(user.username, user.email, user.totalGamesPlayed, user.wins);
            PreferenceManager.Username = user.username;
            PreferenceManager.Email = user.email;
            PreferenceManager.TotalGamesPlayed = user.totalGamesPlayed;
            PreferenceManager.Wins = user.wins;
        }
    }

    public bool OnBack()
    {
        if (AccountScreens.IsForward(avatarPictureAnimator))
        {
            OnCloseAvatarPanelButtonClick();
        }
        else
        {
            OnCloseButtonClick();
        }

        return true;
    }

    public void OnCloseButtonClick()
    {
        AccountScreens.ShowAlone(World, GameScreens.MainScreen);
        AccountScreens.PlayButtonSound(World);
    }

    public void OnLogoutButtonClick()
    {
        FirebaseManager.InstanceOf(World)?.SignOut();
        using (World.Enter())
        {
            PreferenceManager.Username = "";
            PreferenceManager.Email = "";
            PreferenceManager.TotalGamesPlayed = 0;
            PreferenceManager.Wins = 0;
        }

        profileAvatarImage.SetImage(defaultAvatarTexture);
        avatarImage.SetImage(defaultAvatarTexture);
        var main = AccountScreens.Handler<MainScreenHandler>(World, GameScreens.MainScreen);
        main?.avatarImage?.SetImage(defaultAvatarTexture);
        AccountScreens.Hide(World, GameScreens.ProfileScreen);
        AccountScreens.Show(World, GameScreens.LoginAndRegistrationScreen);
        main?.SetHUD();
        AccountScreens.PlayButtonSound(World);
    }

    public void OnAvatarButtonClick()
    {
        avatarPictureAnimator.ResetTrigger(BackwardTrigger);
        avatarPictureAnimator.SetTrigger(ForwardTrigger);
    }

    public void OnCloseAvatarPanelButtonClick()
    {
        avatarPictureAnimator.ResetTrigger(ForwardTrigger);
        avatarPictureAnimator.SetTrigger(BackwardTrigger);
    }

    public void OnUploadAvatarPictureButtonClick()
    {
        World.Services.Get<IGalleryPicker>().Pick(PickerTitle, PickerMime, MaxAvatarSide, OnImageSelected);
        AccountScreens.PlayButtonSound(World);
    }

    /// <summary>The picker's answer: null when the player cancelled or the file could not be read.</summary>
    public void OnImageSelected(Texture? picked)
    {
        if (picked is null)
        {
            return;
        }

        // The picker already shrinks it; a picture from elsewhere is held to the same bound. It is shown once
        // it is stored, so the profile never shows a picture that was not saved.
        var picture = picked.Scaled(MaxAvatarSide);
        var signIn = AccountScreens.Handler<LoginAndRegistrationScreenHandler>(World, GameScreens.LoginAndRegistrationScreen);
        if (signIn is not null)
        {
            signIn.UploadAvatar(picture, picture.Width, picture.Height);
        }
        else
        {
            FirebaseManager.InstanceOf(World)?.UploadAvatarPicture(picture, picture.Width, picture.Height, null);
        }
    }

    private void SetTexts(string username, string email, int gamesPlayed, int wins)
    {
        usernameText.Value = (username ?? "").ToUpperInvariant();
        emailText.Value = email ?? "";
        totalGamesPlayedText.Value = gamesPlayed.ToString(CultureInfo.InvariantCulture);
        winsText.Value = wins.ToString(CultureInfo.InvariantCulture);
        lossesText.Value = (gamesPlayed - wins).ToString(CultureInfo.InvariantCulture);
        winPercentageText.Value = WinPercentage.ProfileText(wins, gamesPlayed);
    }
}

/*
 * Shows one leaderboard row and loads its picture. LeaderboardElementSetup sets the texts at once
 * and asks the manager for the picture, whose answer reaches OnGetAvatarPictureComplete later; an
 * error there schedules the same fetch again until pictureRetry is exhausted.
 */
using System.Globalization;
using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Accounts;

/// <summary>One row of the leaderboard: rank, picture, name, coins won and win percentage.</summary>
public sealed class LeaderboardElement : Component
{
    public const string FetchedLine = "Avatar picture fetched Successfully!";
    public const string NotFetchedLine = "Error! Avatar picture not fetched";

    public string userID = "";
    public Text rankText = null!;
    public DynamicImage playerImage = null!;
    public Text userNameText = null!;
    public Text TotalAchievedCoins = null!;
    public Text winPercentageText = null!;

    /// <summary>The screen whose profile popup a tap on the row opens.</summary>
    public LeaderboardScreenHandler? screen;

    private readonly Backoff pictureRetry = new();

    public void LeaderboardElementSetup(LeaderBoardUser user, int rank)
    {
        ArgumentNullException.ThrowIfNull(user);
        userID = user.userID;
        // The fetch reads the userID field, so that is set first. The reset gives a row that is
        // filled again its full number of retries.
        pictureRetry.Reset();
        FetchProfilePictureFromDataBase();
        rankText.Value = rank.ToString(CultureInfo.InvariantCulture);
        userNameText.Value = user.username;
        // The cast cuts the fraction off instead of rounding: 66.7 shows as 66 %.
        winPercentageText.Value = ((int)user.winPercentage).ToString(CultureInfo.InvariantCulture) + " %";
        TotalAchievedCoins.Value = user.TotalEarnedCoins.ToString(CultureInfo.InvariantCulture);
    }

    public void OnProfileButtonClick()
    {
        screen?.FetchUserProfile(userID);
        AccountScreens.PlayButtonSound(World);
    }

    public void OnGetAvatarPictureComplete(Texture picture, AvatarResult result)
    {
        // The fetch runs on the manager, not on this row, so its answer can arrive after the row
        // was destroyed.
        if (IsDestroyed)
        {
            return;
        }

        if (result == AvatarResult.Successfull)
        {
            World.Log.Info(FetchedLine);
            playerImage.SetImage(picture);
            return;
        }

        World.Log.Error(NotFetchedLine);
        if (!pictureRetry.Exhausted)
        {
            Invoke(FetchProfilePictureFromDataBase, pictureRetry.Next());
        }
    }

    private void FetchProfilePictureFromDataBase()
    {
        if (FirebaseManager.InstanceOf(World) is { } backend)
        {
            backend.StartCoroutine(backend.ReadAvatarPictureCoroutine(userID, OnGetAvatarPictureComplete));
        }
    }
}

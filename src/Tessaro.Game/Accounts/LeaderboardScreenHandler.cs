/*
 * Loads the player list each time the screen is enabled, ranks it into rows, and opens a profile
 * popup when a row is tapped. OnEnable clears the last showing and calls RequestUsers; the answer
 * goes to OnGetUsersComplete, which builds the rows or schedules another request. A tap leads to
 * FetchUserProfile, which asks for the record and the picture separately. Answers can come late,
 * so showing marks the opening a list belongs to and profileRequested the player a profile belongs
 * to; answers that no longer match are dropped.
 */
using System.Globalization;
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.UI;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Accounts;

/// <summary>
/// The leaderboard: every registered player ranked by win percentage (ties keep the order they were read in),
/// at most 50 rows, the signed-in player's own row apart, and a profile popup for any row.
/// </summary>
public sealed class LeaderboardScreenHandler : Component, IBackHandler
{
    public const int MaxRows = 50;
    /// <summary>
    /// Sets both the content height and the row offsets, which must agree for the rows to fill the
    /// content exactly.
    /// </summary>
    public const float RowHeight = 90;
    public const string NotConnectedMessage = "Internet connection interrupted";
    public const string ProfileErrorMessage = "Error, try again";
    public const string ListErrorMessage = "Error, try again";

    public Node loadingImage = null!;
    public LeaderboardElement myInfo = null!;
    public Node Content = null!;

    /// <summary>Builds one row inside the list content.</summary>
    public Func<Node, LeaderboardElement> leaderboardElement = null!;

    public Node ProfilePanel = null!;
    public DynamicImage profileAvatarImage = null!;
    public Text usernameText = null!;
    public Text emailText = null!;
    public Text totalGamesPlayedText = null!;
    public Text winsText = null!;
    public Text lossesText = null!;
    public Text winPercentageText = null!;
    public Animator avatarPictureAnimator = null!;
    public DynamicImage avatarImage = null!;
    public Texture defaultAvatarTexture = null!;

    /// <summary>The banner with its parts; it steps the advert banner aside while a message shows.</summary>
    public MessageBanner messageBanner = null!;

    /// <summary>
    /// The rows built for the current showing, without myInfo. OnEnable destroys their nodes
    /// through this list, so a row left out of it would stay on screen.
    /// </summary>
    public readonly List<LeaderboardElement> tempLeaderboardElementList = [];

    private readonly Backoff listRetry = new();
    private int showing;
    private string profileRequested = "";

    protected override void OnEnable()
    {
        showing++;
        listRetry.Reset();
        // Drops a list retry still pending from the last showing, which would otherwise send a
        // second request for this one.
        CancelInvoke();
        myInfo.Node.SetActive(false);
        ProfilePanel.SetActive(false);
        foreach (var row in tempLeaderboardElementList)
        {
            row.Node.Destroy();
        }

        tempLeaderboardElementList.Clear();
        // The target of the assignment is evaluated first, so the UiRect exists before
        // Content.Rect is read. The width is kept and the height falls to 0 until rows arrive.
        Content.GetOrAddComponent<UiRect>().Size = new Vector2(Content.Rect!.Size.X, 0);
        if (AccountScreens.Connected(World))
        {
            loadingImage.SetActive(true);
            RequestUsers();
            AccountScreens.DisplayBannerAd(World);
        }
        else
        {
            loadingImage.SetActive(false);
            DisplayErrorMessage(NotConnectedMessage);
        }
    }

    public void OnGetUsersComplete(List<LeaderBoardUser> userList, GetUsersResult result)
    {
        ArgumentNullException.ThrowIfNull(userList);
        if (result != GetUsersResult.Successfull)
        {
            if (listRetry.Exhausted)
            {
                loadingImage.SetActive(false);
                DisplayErrorMessage(ListErrorMessage);
            }
            else
            {
                // The loading image stays on between attempts; the error message appears only once
                // the retries are used up.
                Invoke(RequestUsers, listRetry.Next());
            }

            return;
        }

        loadingImage.SetActive(false);
        var content = Content.Rect!;
        // Three players give a height of 270; 80 players are capped at 50 rows, which gives 4500.
        content.Size = new Vector2(content.Size.X, Math.Min(userList.Count, MaxRows) * RowHeight);
        if (Content.Parent?.GetComponent<ScrollRect>() is { } scroll)
        {
            scroll.VerticalNormalizedPosition = 1;
        }

        // Must come before the sort, which uses this value as its key; the records reader leaves
        // it at 0.
        foreach (var user in userList)
        {
            user.winPercentage = WinPercentage.Of(user.wins, user.totalGamesPlayed);
        }

        // OrderByDescending is a stable sort, which keeps ties in reading order; List.Sort would
        // not promise that.
        var ranked = userList.OrderByDescending(u => u.winPercentage).ToList();
        var me = FirebaseManager.InstanceOf(World)?.SignedInUserId;
        // Runs through all players, not just the first 50, so that the signed-in player's own row
        // is found at rank 73 too.
        for (var p = 0; p < ranked.Count; p++)
        {
            if (p < MaxRows)
            {
                // With three players the content is 270 high, so the row centres lie at 90, 0 and
                // -90.
                var row = leaderboardElement(Content);
                row.Node.LocalScale = Vector3.One;
                // Children sit relative to the centre of the content's rectangle; rows hang from its top.
                row.Node.LocalPosition = new Vector3(0, (content.Size.Y / 2) - (RowHeight * p) - (RowHeight / 2), 0);
                row.screen = this;
                tempLeaderboardElementList.Add(row);
                row.LeaderboardElementSetup(ranked[p], p + 1);
            }

            // The own row comes in addition to the one in the list and carries the true rank. If
            // the account is not among the players read, myInfo stays hidden as OnEnable left it.
            if (me is not null && ranked[p].userID == me)
            {
                myInfo.Node.SetActive(true);
                myInfo.screen = this;
                myInfo.LeaderboardElementSetup(ranked[p], p + 1);
            }
        }
    }

    public void FetchUserProfile(string userID)
    {
        ArgumentNullException.ThrowIfNull(userID);
        if (FirebaseManager.InstanceOf(World) is not { } backend)
        {
            return;
        }

        // Set before the requests, because both callbacks compare against it: when a second row is
        // tapped, answers for the first are ignored.
        profileRequested = userID;
        AccountScreens.Show(World, GameScreens.LoadingScreen);
        // Clears the last player's picture, so it does not show while the new one loads or after
        // that load fails.
        profileAvatarImage.SetImage(defaultAvatarTexture);
        avatarImage.SetImage(defaultAvatarTexture);
        // GetUser can answer Error and later succeed for a record still being created; the popup
        // then opens after the message, unless another row was tapped or the popup closed.
        backend.GetUser(userID, (user, result) =>
        {
            if (profileRequested == userID)
            {
                OnGetProfileComplete(user, result);
            }
        });
        backend.GetAvatarPicture(userID, (picture, result) =>
        {
            if (profileRequested == userID)
            {
                OnGetAvatarPictureComplete(picture, result);
            }
        });
    }

    public void OnGetProfileComplete(User user, ReadUserResult result)
    {
        AccountScreens.Hide(World, GameScreens.LoadingScreen);
        if (result == ReadUserResult.Successfull)
        {
            ProfilePanel.SetActive(true);
            SetUserProfile(user);
        }
        else
        {
            DisplayErrorMessage(ProfileErrorMessage);
        }
    }

    public void SetUserProfile(User user)
    {
        ArgumentNullException.ThrowIfNull(user);
        usernameText.Value = user.username.ToUpperInvariant();
        emailText.Value = user.email;
        totalGamesPlayedText.Value = user.totalGamesPlayed.ToString(CultureInfo.InvariantCulture);
        winsText.Value = user.wins.ToString(CultureInfo.InvariantCulture);
        // Losses are not stored but derived: 10 games with 4 wins show 6.
        lossesText.Value = (user.totalGamesPlayed - user.wins).ToString(CultureInfo.InvariantCulture);
        winPercentageText.Value = WinPercentage.ProfileText(user.wins, user.totalGamesPlayed);
    }

    /// <summary>
    /// An error leaves the default picture set by FetchUserProfile; unlike the rows, the popup does
    /// not try again.
    /// </summary>
    public void OnGetAvatarPictureComplete(Texture picture, AvatarResult result)
    {
        if (result == AvatarResult.Successfull)
        {
            World.Log.Info(LeaderboardElement.FetchedLine);
            profileAvatarImage.SetImage(picture);
            avatarImage.SetImage(picture);
        }
    }

    /// <summary>
    /// Closes one layer per press, from the front: the enlarged picture, then the profile popup,
    /// then the screen itself.
    /// </summary>
    public bool OnBack()
    {
        if (AccountScreens.IsForward(avatarPictureAnimator))
        {
            OnCloseAvatarPanelButtonClick();
        }
        else if (ProfilePanel.ActiveSelf)
        {
            OnCloseButtonClick();
        }
        else
        {
            OnBackButtonClick();
        }

        return true;
    }

    public void OnBackButtonClick()
    {
        AccountScreens.ShowAlone(World, GameScreens.MainScreen);
        AccountScreens.PlayButtonSound(World);
    }

    public void OnCloseButtonClick()
    {
        ProfilePanel.SetActive(false);
        // No row taps this id, so answers still on their way cannot reopen the closed popup.
        profileRequested = "";
        AccountScreens.PlayButtonSound(World);
    }

    public void OnAvatarButtonClick()
    {
        // The opposite trigger is cleared first, so that the two are not left set together;
        // closing does the same in reverse.
        avatarPictureAnimator.ResetTrigger(ProfileScreenHandler.BackwardTrigger);
        avatarPictureAnimator.SetTrigger(ProfileScreenHandler.ForwardTrigger);
    }

    public void OnCloseAvatarPanelButtonClick()
    {
        avatarPictureAnimator.ResetTrigger(ProfileScreenHandler.ForwardTrigger);
        avatarPictureAnimator.SetTrigger(ProfileScreenHandler.BackwardTrigger);
    }

    public void DisplayErrorMessage(string message) => messageBanner.DisplayErrorMessage(message);

    public void DisplaySuccessMessage(string message) => messageBanner.DisplaySuccessMessage(message);

    public void HideMessage() => messageBanner.HideMessage();

    private void RequestUsers()
    {
        // Copied so that the callback keeps the number of its own showing: a list asked for in
        // showing 1 is dropped once the screen has reopened as 2.
        var request = showing;
        FirebaseManager.InstanceOf(World)?.GetUsers((list, result) =>
        {
            // An answer for an earlier showing would add its rows to this one.
            if (request == showing && IsActiveAndEnabled)
            {
                OnGetUsersComplete(list, result);
            }
        });
    }
}

/*
 * Carries a finished login or registration through to the main screen by chaining backend
 * callbacks. OnLoginComplete goes straight to GetUserFromDatabase, while OnRegistrationComplete
 * starts the avatar upload and the record write, and a successful write leads to the same read.
 * OnGetMyProfileComplete then hands the record to the profile screen and opens the main screen.
 * Avatar transfers run beside this chain and never hold it up: their failures are logged, not
 * shown. Each kind of request has its own Backoff, and the two awaiting flags mark whether an
 * answer is still wanted.
 */
using Tessaro.Engine.Pictures;
using Tessaro.Game.Shell;
using Tessaro.Game.Shell.Menu;

namespace Tessaro.Game.Accounts;

// What happens after the forms: the account, the record, the avatar. A failed read or write is repeated after
// a growing pause; after a few failed repeats the player is told and the screen is theirs again.
public sealed partial class LoginAndRegistrationScreenHandler
{
    public const string UploadedLine = "Avatar picture uploaded";
    public const string NotUploadedLine = "Avatar picture not uploaded";

    private readonly Backoff profileRetry = new();
    private readonly Backoff writeRetry = new();
    private readonly Backoff uploadRetry = new();
    private readonly Backoff avatarRetry = new();
    /// <summary>
    /// True from the start of a profile read until it succeeds or is given up; answers that come
    /// while it is false are dropped.
    /// </summary>
    private bool awaitingProfile;
    private bool awaitingWrite;

    public void OnLoginComplete(LoginResult result)
    {
        if (result != LoginResult.Successfull)
        {
            AccountScreens.Hide(World, GameScreens.LoadingScreen);
            DisplayErrorMessage(ErrorMessage);
            return;
        }

        DisplaySuccessMessage(LoggedInMessage);
        if (Backend() is { SignedInUserId: { } id } backend)
        {
            // The avatar is requested alongside the record, so a slow or failed picture does not
            // delay the main screen.
            avatarRetry.Reset();
            backend.GetAvatarPicture(id, OnGetAvatarPictureComplete);
        }

        // Also runs when no user id is present: the method then gives up, which hides the loading
        // screen and shows the error.
        GetUserFromDatabase();
    }

    public void GetUserFromDatabase()
    {
        Wallet()?.Refresh();
        if (Backend() is not { SignedInUserId: { } id } backend)
        {
            GiveUp();
            return;
        }

        // Set before the request, because OnGetMyProfileComplete would ignore an answer delivered
        // while GetUser is still running.
        awaitingProfile = true;
        profileRetry.Reset();
        backend.GetUser(id, OnGetMyProfileComplete);
    }

    public void OnGetMyProfileComplete(User user, ReadUserResult result)
    {
        if (!awaitingProfile)
        {
            // A late second answer of a read already done with.
            return;
        }

        if (result == ReadUserResult.Successfull)
        {
            awaitingProfile = false;
            // Without a profile handler the record is not passed on, but the main screen still
            // opens.
            AccountScreens.Handler<ProfileScreenHandler>(World, GameScreens.ProfileScreen)?.SetUserProfileFromFirebase(user);
            AccountScreens.ShowAlone(World, GameScreens.MainScreen);
            return;
        }

        // A repeat is already scheduled, so a second failure must not use up another backoff step
        // or queue another read.
        if (IsInvoking(nameof(RepeatProfileRead)))
        {
            return;
        }

        // Checked before Next, so the last permitted repeat has already failed when this gives up.
        if (profileRetry.Exhausted)
        {
            awaitingProfile = false;
            GiveUp();
            return;
        }

        Invoke(RepeatProfileRead, profileRetry.Next());
    }

    public void OnRegistrationComplete(RegisterResult result, User user)
    {
        // Needed only to create the account.
        user.password = "";
        if (result != RegisterResult.Successfull)
        {
            AccountScreens.Hide(World, GameScreens.LoadingScreen);
            DisplayErrorMessage(ErrorMessage);
            return;
        }

        DisplaySuccessMessage(RegisteredMessage);
        // A registration answer comes from the backend, so one is expected to exist here.
        var backend = Backend()!;
        uploadRetry.Reset();
        writeRetry.Reset();
        // Must precede WriteUser for the same reason as awaitingProfile: an immediate answer would
        // otherwise be discarded.
        awaitingWrite = true;
        backend.UploadAvatarPicture(defaultAvatarTexture, DefaultAvatarSide, DefaultAvatarSide, OnUploadAvatarPictureComplete);
        backend.WriteUser(user, OnWriteUserComplete);
    }

    public void OnWriteUserComplete(WriteUserResult result, User user)
    {
        if (!awaitingWrite)
        {
            return;
        }

        if (result == WriteUserResult.Successfull)
        {
            awaitingWrite = false;
            // Reads the new record back instead of using the local one, so registration and login
            // open the main screen by one path.
            GetUserFromDatabase();
            return;
        }

        if (writeRetry.Exhausted)
        {
            awaitingWrite = false;
            GiveUp();
            return;
        }

        // The lambda keeps this user for the repeat, and the backend is looked up again when the
        // pause ends.
        Invoke(() => Backend()?.WriteUser(user, OnWriteUserComplete), writeRetry.Next());
    }

    public void OnUploadAvatarPictureComplete(AvatarResult result, Texture picture, int width, int length)
    {
        if (result == AvatarResult.Successfull)
        {
            World.Log.Info(UploadedLine);
            uploadRetry.Reset();
            // The stored picture is fetched back and OnGetAvatarPictureComplete puts it on the
            // screens, so they show what the backend returns.
            if (Backend() is { SignedInUserId: { } id } backend)
            {
                avatarRetry.Reset();
                backend.GetAvatarPicture(id, OnGetAvatarPictureComplete);
            }

            return;
        }

        World.Log.Error(NotUploadedLine);
        // Once the repeats are used up the upload simply ends; the player keeps the screen they
        // are on.
        if (!uploadRetry.Exhausted)
        {
            Invoke(() => Backend()?.UploadAvatarPicture(picture, width, length, OnUploadAvatarPictureComplete), uploadRetry.Next());
        }
    }

    public void OnGetAvatarPictureComplete(Texture picture, AvatarResult result)
    {
        if (result == AvatarResult.Successfull)
        {
            avatarRetry.Reset();
            // Either screen's handler may be absent, so each is updated independently of the
            // other.
            if (AccountScreens.Handler<MainScreenHandler>(World, GameScreens.MainScreen)?.avatarImage is { } main)
            {
                main.SetImage(picture);
            }

            if (AccountScreens.Handler<ProfileScreenHandler>(World, GameScreens.ProfileScreen) is { } profile)
            {
                profile.profileAvatarImage.SetImage(picture);
                profile.avatarImage.SetImage(picture);
            }

            return;
        }

        World.Log.Error(AvatarNotFetchedLine);
        // Login and upload both start avatar reads that share avatarRetry; the pending check keeps
        // two failures from scheduling two repeats.
        if (!avatarRetry.Exhausted && !IsInvoking(nameof(RepeatAvatarRead)))
        {
            Invoke(RepeatAvatarRead, avatarRetry.Next());
        }
    }

    private void RepeatProfileRead()
    {
        // The id is read anew because the account may have changed or signed out during the pause.
        if (Backend() is { SignedInUserId: { } id } backend)
        {
            backend.GetUser(id, OnGetMyProfileComplete);
        }
        else
        {
            // Cleared before giving up, so a late answer cannot open the main screen after the
            // error was shown.
            awaitingProfile = false;
            GiveUp();
        }
    }

    private void RepeatAvatarRead()
    {
        if (Backend() is { SignedInUserId: { } id } backend)
        {
            backend.GetAvatarPicture(id, OnGetAvatarPictureComplete);
        }
    }

    private void GiveUp()
    {
        AccountScreens.Hide(World, GameScreens.LoadingScreen);
        DisplayErrorMessage(ErrorMessage);
    }
}

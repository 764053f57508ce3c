using Tessaro.Engine.Pictures;
using Tessaro.Game.Shell;
using Tessaro.Game.Shell.Menu;

namespace Tessaro.Game.Accounts;

// What happens after the forms: the account, the record, the avatar. A failed read or write is repeated after
// a growing pause; after a few failed repeats the player is told and the screen is theirs again. The record of
// a new account is the exception: it is written until it lands, for as long as the app runs and its account
// stays signed in, and a later sign-in of that account completes it meanwhile.
public sealed partial class LoginAndRegistrationScreenHandler
{
    public const string UploadedLine = "Avatar picture uploaded";
    public const string NotUploadedLine = "Avatar picture not uploaded";

    private readonly Backoff profileRetry = new();
    private readonly Backoff writeRetry = new();
    private readonly Dictionary<Texture, AvatarUpload> uploads = new(ReferenceEqualityComparer.Instance);
    private readonly Backoff avatarRetry = new();
    private bool awaitingProfile;
    private bool awaitingWrite;

    /// <summary>A new account whose record has not landed yet, and the record to write.</summary>
    private (string Account, User User)? unwrittenSignUp;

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
            avatarRetry.Reset();
            backend.GetAvatarPicture(id, OnGetAvatarPictureComplete);
        }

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

        // One budget of reads for the whole press: the own-record read never repeats by itself.
        awaitingProfile = true;
        profileRetry.Reset();
        CancelInvoke(RepeatProfileRead);
        backend.GetOwnUser(FillFor(id), OnGetMyProfileComplete);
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
            if (unwrittenSignUp?.Account == Backend()?.SignedInUserId)
            {
                // The sign-in completed it.
                unwrittenSignUp = null;
            }

            AccountScreens.Handler<ProfileScreenHandler>(World, GameScreens.ProfileScreen)?.SetUserProfileFromFirebase(user);
            AccountScreens.ShowAlone(World, GameScreens.MainScreen);
            return;
        }

        if (IsInvoking(nameof(RepeatProfileRead)))
        {
            return;
        }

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
        var backend = Backend()!;
        writeRetry.Reset();
        CancelInvoke(RepeatSignUpWrite);
        awaitingWrite = true;
        unwrittenSignUp = backend.SignedInUserId is { } account ? (account, user) : null;
        UploadAvatar(defaultAvatarTexture, DefaultAvatarSide, DefaultAvatarSide);
        backend.WriteUser(user, OnWriteUserComplete);
    }

    public void OnWriteUserComplete(WriteUserResult result, User user)
    {
        if (result == WriteUserResult.Successfull)
        {
            unwrittenSignUp = null;
            if (awaitingWrite)
            {
                awaitingWrite = false;
                GetUserFromDatabase();
            }

            return;
        }

        if (awaitingWrite && writeRetry.Exhausted)
        {
            // The player is told; the record is still written once the backend takes it.
            awaitingWrite = false;
            GiveUp();
        }

        if (unwrittenSignUp is not null && !IsInvoking(nameof(RepeatSignUpWrite)))
        {
            Invoke(RepeatSignUpWrite, writeRetry.Next());
        }
    }

    /// <summary>
    /// Uploads <paramref name="picture"/> as the signed-in player's avatar with repeats of its own. It is shown
    /// on the main and profile screens once it is stored (read back from the backend), never before.
    /// </summary>
    public void UploadAvatar(Texture picture, int width, int length)
    {
        if (Backend() is not { SignedInUserId: { } account } backend)
        {
            return;
        }

        uploads[picture] = new AvatarUpload(account);
        backend.UploadAvatarPicture(picture, width, length, OnUploadAvatarPictureComplete);
    }

    public void OnUploadAvatarPictureComplete(AvatarResult result, Texture picture, int width, int length)
    {
        if (result == AvatarResult.Successfull)
        {
            World.Log.Info(UploadedLine);
            uploads.Remove(picture);
            if (Backend() is { SignedInUserId: { } id } backend)
            {
                avatarRetry.Reset();
                backend.GetAvatarPicture(id, OnGetAvatarPictureComplete);
            }

            return;
        }

        World.Log.Error(NotUploadedLine);
        if (!uploads.TryGetValue(picture, out var upload))
        {
            // An upload started elsewhere: its repeats start now, for the account signed in now.
            upload = new AvatarUpload(Backend()?.SignedInUserId);
            uploads[picture] = upload;
        }

        if (upload.Retry.Exhausted || Backend()?.IsSignedIn(upload.Account) != true)
        {
            uploads.Remove(picture);
            World.Log.Error(NotUploadedLine + ": given up");
            return;
        }

        Invoke(() =>
        {
            if (Backend() is { } backend && backend.IsSignedIn(upload.Account) && uploads.TryGetValue(picture, out var current) && current == upload)
            {
                backend.UploadAvatarPicture(picture, width, length, OnUploadAvatarPictureComplete);
            }
        }, upload.Retry.Next());
    }

    public void OnGetAvatarPictureComplete(Texture picture, AvatarResult result)
    {
        if (result == AvatarResult.Successfull)
        {
            avatarRetry.Reset();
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
        if (!avatarRetry.Exhausted && !IsInvoking(nameof(RepeatAvatarRead)))
        {
            Invoke(RepeatAvatarRead, avatarRetry.Next());
        }
    }

    private void RepeatProfileRead()
    {
        if (Backend() is { SignedInUserId: { } id } backend)
        {
            backend.GetOwnUser(FillFor(id), OnGetMyProfileComplete);
        }
        else
        {
            awaitingProfile = false;
            GiveUp();
        }
    }

    /// <summary>
    /// Writes what the new account's record still lacks, keeping what landed meanwhile (the avatar's size, or a
    /// record a sign-in completed); dropped when that account is no longer signed in.
    /// </summary>
    private void RepeatSignUpWrite()
    {
        if (unwrittenSignUp is not { } pending || Backend() is not { } backend || !backend.IsSignedIn(pending.Account))
        {
            if (awaitingWrite)
            {
                awaitingWrite = false;
                GiveUp();
            }

            return;
        }

        backend.GetOwnUser(pending.User, (_, result) =>
            OnWriteUserComplete(result == ReadUserResult.Successfull ? WriteUserResult.Successfull : WriteUserResult.Error, pending.User));
    }

    /// <summary>
    /// What a signed-in account's record lacks is filled from: the new account's own record while its write is
    /// under way, else a name taken from the e-mail typed to sign in (the name typed at sign-up is lost once the
    /// app has closed), with every number 0.
    /// </summary>
    private User FillFor(string account)
    {
        if (unwrittenSignUp is { } pending && pending.Account == account)
        {
            return pending.User;
        }

        var email = signInEmail.Trim();
        var at = email.IndexOf('@', StringComparison.Ordinal);
        return new User { username = at > 0 ? email[..at] : email, email = email };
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

    /// <summary>One avatar upload: the account it is for and its own repeats.</summary>
    private sealed class AvatarUpload(string? account)
    {
        public string? Account { get; } = account;

        public Backoff Retry { get; } = new();
    }
}

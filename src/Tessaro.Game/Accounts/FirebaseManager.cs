using System.Collections;
using Tessaro.Engine;
using Tessaro.Engine.Pictures;

namespace Tessaro.Game.Accounts;

/// <summary>
/// The one facade between the game and its backend (accounts, records, pictures, push, analytics). Every
/// operation starts a routine of this manager and returns at once; the routine issues its request, tests each
/// frame whether it has finished, and then reports once through the caller's callback. Routines belong to the
/// manager, so they outlive the screen that started them.
/// </summary>
public sealed partial class FirebaseManager : Component
{
    public const string usersTableName = "users";
    public const string avatarPicture = "avatarPicture";
    public const int maxDownloadSize = 52428800;
    public const string MaxMastermodeLimitKey = "MaxMastermodeLimit";

    public const string NotInitialisedLine = "Backend is not initialised";

    /// <summary>Shown for an account with no picture in the file store.</summary>
    public Texture? defaultAvatarTexture;

    private bool duplicate;

    public static FirebaseManager? Instance => Singleton<FirebaseManager>.Instance;

    /// <summary>The manager of <paramref name="world"/>, also outside a step.</summary>
    public static FirebaseManager? InstanceOf(World world) => world.Singletons.Get<FirebaseManager>();

    /// <summary>Whether initialisation has finished and the backend can be used.</summary>
    public bool IsInitialised => auth is not null;

    /// <summary>The id of the account signed in on this device, or null.</summary>
    public string? SignedInUserId => auth?.UserId is { Length: > 0 } id ? id : null;

    /// <summary>
    /// Whether <paramref name="account"/> is the one signed in now. A request repeated for an account is dropped
    /// once it is not, never sent for whoever signed in since.
    /// </summary>
    public bool IsSignedIn(string? account) => account is not null && SignedInUserId == account;

    protected override void Awake() => duplicate = !ClaimSingleInstance<FirebaseManager>(surviveSceneLoads: true);

    protected override void Start()
    {
        if (!duplicate)
        {
            CheckDependencies();
        }
    }

    /// <summary>Signs the account of this device out (the refresh token is revoked on the server).</summary>
    public void SignOut()
    {
        if (auth is not null)
        {
            StartCoroutine(SignOutRoutine());
        }
    }

    private IEnumerator SignOutRoutine()
    {
        var request = PortSignOut();
        yield return request;
        var reply = Outcome(request);
        if (!reply.Ok)
        {
            World.Log.Error("Sign-out was not confirmed by the server: " + reply.Failure);
        }
    }

    /// <summary>Reports the outcome of a finished request as a <see cref="BackendReply"/>, whatever way it ended.</summary>
    private static BackendReply Outcome(Task<BackendReply> request)
    {
        if (request.IsCanceled)
        {
            return new BackendReply(ReplyStatus.Cancelled, "The request was cancelled");
        }

        if (request.IsFaulted)
        {
            var error = request.Exception?.GetBaseException();
            return BackendReply.Fail(error?.Message ?? "The request failed");
        }

        // Completed here: reading the answer does not block.
        return request.GetAwaiter().GetResult();
    }

    private string UserPath(string userId, string key) => $"{usersTableName}/{userId}/{key}";

    private Texture DefaultAvatar() => defaultAvatarTexture ?? new Texture(100, 100, "DefaultAvatar");
}

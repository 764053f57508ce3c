/*
 * Signs players in and creates accounts from an email and a password. Each public method checks
 * its arguments, registers the password with the log as a secret and starts a coroutine. The
 * coroutine tests CanUse, yields the task from PortSignIn or PortSignUp, and turns the reply read
 * by Outcome into one callback. Null arguments throw at the call, while backend failures arrive
 * only through the log and the callback.
 */
using System.Collections;
using Tessaro.Game.Coins;

namespace Tessaro.Game.Accounts;

// Signing in and creating accounts.
public sealed partial class FirebaseManager
{
    public void LoginUser(string email, string password, Action<LoginResult>? callback)
    {
        ArgumentNullException.ThrowIfNull(email);
        ArgumentNullException.ThrowIfNull(password);
        // Comes before the coroutine starts, so the password is registered before any line that
        // might carry it, such as a failure text, is logged.
        World.Log.AddSecret(password);
        StartCoroutine(LoginRoutine(email, password, callback));
    }

    public void RegisterUser(User user, Action<RegisterResult, User>? callback)
    {
        ArgumentNullException.ThrowIfNull(user);
        World.Log.AddSecret(user.password);
        StartCoroutine(RegisterRoutine(user, callback));
    }

    private IEnumerator LoginRoutine(string email, string password, Action<LoginResult>? callback)
    {
        if (!CanUse())
        {
            callback?.Invoke(LoginResult.Error);
            yield break;
        }

        var request = PortSignIn(email, password);
        yield return request;
        var reply = Outcome(request);
        switch (reply.Status)
        {
            case ReplyStatus.Cancelled:
                World.Log.Error("Sign In with Email And Password was canceled");
                callback?.Invoke(LoginResult.Error);
                break;
            case ReplyStatus.Ok:
                World.Log.Info("Successfully logged-in " + email);
                // The wallet is optional here. Its flag is set before the callback runs, so code
                // reacting to the sign-in already sees it on.
                if (CoinPurchase.InstanceOf(World) is { } wallet)
                {
                    wallet.CanFocusWork = true;
                }

                callback?.Invoke(LoginResult.Successfull);
                break;
            default:
                World.Log.Error("Sign In with Email And Password encountered an error: " + reply.Failure);
                callback?.Invoke(LoginResult.Error);
                break;
        }
    }

    private IEnumerator RegisterRoutine(User user, Action<RegisterResult, User>? callback)
    {
        if (!CanUse())
        {
            callback?.Invoke(RegisterResult.Error, user);
            yield break;
        }

        var request = PortSignUp(user.email, user.password);
        yield return request;
        var reply = Outcome(request);
        switch (reply.Status)
        {
            case ReplyStatus.Cancelled:
                World.Log.Error("Task cancelled, Cause: " + reply.Failure);
                callback?.Invoke(RegisterResult.Error, user);
                break;
            case ReplyStatus.Ok:
                World.Log.Info("Successfully registered user " + user.email);
                callback?.Invoke(RegisterResult.Successfull, user);
                break;
            default:
                World.Log.Error("Failed to register user, Cause: " + reply.Failure);
                callback?.Invoke(RegisterResult.Error, user);
                break;
        }
    }

    /// <summary>Whether the backend is ready; logs when it is not (the caller then reports its failure).</summary>
    private bool CanUse()
    {
        // InitializeFirebase assigns auth, database and storage together, so this one test covers
        // all three. The Port methods dereference those fields unchecked, so routines must pass
        // here first.
        if (auth is not null)
        {
            return true;
        }

        World.Log.Error(NotInitialisedLine);
        return false;
    }
}

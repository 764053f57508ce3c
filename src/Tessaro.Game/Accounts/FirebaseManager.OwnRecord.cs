using System.Collections;
using System.Text.Json;

namespace Tessaro.Game.Accounts;

// The signed-in player's own record, read after signing in. Each call reads once and reports once: the caller
// paces its repeats, so one press of a button costs one bounded number of reads.
public sealed partial class FirebaseManager
{
    /// <summary>Reads the signed-in account's record once; Error when the read failed or the record is not whole.</summary>
    public void GetOwnUser(Action<User, ReadUserResult>? callback) => StartCoroutine(GetOwnUserRoutine(callback));

    private IEnumerator GetOwnUserRoutine(Action<User, ReadUserResult>? callback)
    {
        var id = SignedInUserId;
        if (!CanUse() || id is null)
        {
            ReportUserError(callback);
            yield break;
        }

        var read = PortRead($"{usersTableName}/{id}");
        yield return read;
        var reply = Outcome(read);
        if (!reply.Ok && reply.Status != ReplyStatus.Absent)
        {
            World.Log.Error($"Reading user {id} failed: {reply.Failure}");
            ReportUserError(callback);
            yield break;
        }

        if (reply.Value is not { ValueKind: JsonValueKind.Object } record || !IsCompleteUser(record))
        {
            ReportUserError(callback);
            yield break;
        }

        if (!TryReadUser(record, out var user))
        {
            World.Log.Error($"The record of user {id} holds values that are not numbers");
            ReportUserError(callback);
            yield break;
        }

        callback?.Invoke(user, ReadUserResult.Successfull);
    }
}

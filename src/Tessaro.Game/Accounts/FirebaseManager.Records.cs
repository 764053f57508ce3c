/*
 * Reads and writes player records in the backend's tree, mostly under users/{id}, through routines
 * that share one pattern. A public method starts a routine and returns; the routine checks that
 * the backend can be used, issues PortRead or PortWrite, yields the task until it ends and turns
 * it into a reply with Outcome. GetUser takes the record id from its caller, while account writes,
 * matches and a player's own numbers go to the account signed in when the routine runs. Failure
 * arrives differently by method: number reads stay silent, GetUser may answer several times, and
 * writes and GetUsers answer once.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using Tessaro.Engine;

namespace Tessaro.Game.Accounts;

// The records tree: the account node, single numbers, the whole users node and the match history.
public sealed partial class FirebaseManager
{
    public const string CouldNotFetchUserLine = "Error: Could not fetch user data";

    /// <summary>The tick count of the last instant of the year 9999; a match key counts down from it.</summary>
    public const long LastTick = 3155378975999999999;

    /// <summary>How many times a record found half-written is read again before the reader is left with its Error.</summary>
    public const int IncompleteRecordRereads = 6;

    /// <summary>
    /// A record lacking one of these keys counts as still being created, so GetUser reads it again.
    /// TotalEarnedCoins is not listed because TryReadUser accepts a record without it; adding a key
    /// here turns records that lack it into Error answers.
    /// </summary>
    private static readonly string[] userKeys = ["username", "email", "totalGamesPlayed", "wins", "coins"];

    /// <summary>The key of a match stored at <paramref name="utcNow"/>: newer matches get smaller keys.</summary>
    public static string ReverseTimeKey(DateTimeOffset utcNow) =>
        (LastTick - utcNow.UtcTicks).ToString(CultureInfo.InvariantCulture);

    public void WriteUser(User user, Action<WriteUserResult, User>? callback)
    {
        // Checked here because an iterator's body does not run until the routine is stepped; this
        // way a null fails at the call itself.
        ArgumentNullException.ThrowIfNull(user);
        StartCoroutine(WriteUserRoutine(user, callback));
    }

    /// <summary>
    /// The callback can run more than once for one call: each read of a half-created record reports
    /// Error, and a later reread may still report success.
    /// </summary>
    public void GetUser(string userId, Action<User, ReadUserResult>? callback)
    {
        ArgumentNullException.ThrowIfNull(userId);
        StartCoroutine(GetUserRoutine(userId, callback, 0));
    }

    public void GetCoins(string userId, Action<int, CoinResult>? callback) => ReadOwnNumber("coins", callback);

    /// <summary>
    /// The limit is stored outside the users node, so its path needs no account id; without an
    /// initialised backend there is still no answer.
    /// </summary>
    public void GetMaxMasterLimit(Action<int, CoinResult>? callback) =>
        StartCoroutine(ReadNumberRoutine(() => MaxMastermodeLimitKey, callback));

    public void GetTotalMasterWins(string userId, Action<int, CoinResult>? callback) => ReadOwnNumber("MasterWins", callback);

    public void GetTotalMasterLose(string userId, Action<int, CoinResult>? callback) => ReadOwnNumber("MasterLose", callback);

    public void GetTotalEarnedCoins(string userId, Action<int, CoinResult>? callback) => ReadOwnNumber("TotalEarnedCoins", callback);

    public void GetUsers(Action<List<LeaderBoardUser>, GetUsersResult>? callback) => StartCoroutine(GetUsersRoutine(callback));

    public void UpdateTotalGamesPlayed(int n, Action<UpdateData>? callback) => WriteOwnNumber("totalGamesPlayed", n, callback);

    public void UpdateTotalMasterWins(int n, Action<UpdateData>? callback) => WriteOwnNumber("MasterWins", n, callback);

    public void UpdateTotalMasterLose(int n, Action<UpdateData>? callback) => WriteOwnNumber("MasterLose", n, callback);

    public void UpdateTotalEarnedCoins(int n, Action<UpdateData>? callback) => WriteOwnNumber("TotalEarnedCoins", n, callback);

    public void UpdateWins(int n, Action<UpdateData>? callback) => WriteOwnNumber("wins", n, callback);

    /// <summary>Sets the balance to <paramref name="n"/>, whatever it holds.</summary>
    public void UpdateTotalCoinsCouroutine(int n, Action<UpdateData>? callback) =>
        StartCoroutine(WriteRoutine(() => "coins", RecordValue.Json(n), callback, "CoinsData Updated", "CoinsData not Updated " + "Error"));

    /// <summary>
    /// The key is taken at the call, not when the write runs. A tick is 100 ns, so a match stored
    /// one second later gets a key smaller by 10,000,000.
    /// </summary>
    public void UpdateMatches(string data, Action<UpdateData>? callback) =>
        UpdateMatches(data, ReverseTimeKey(Clock.GetUtcNow()), callback);

    /// <summary>Stores <paramref name="data"/> as one text value under the match key <paramref name="key"/>.</summary>
    public void UpdateMatches(string data, string key, Action<UpdateData>? callback)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(key);
        // The full path is users/{id}/Matches/{key}, so a second match given the same key is
        // written to the same place.
        StartCoroutine(WriteRoutine(() => "Matches/" + key, RecordValue.Json(data), callback, null, null));
    }

    /// <summary>
    /// The path is worked out inside the routine from the account signed in at that moment; with
    /// nobody signed in it is null and the read ends without calling back.
    /// </summary>
    private void ReadOwnNumber(string key, Action<int, CoinResult>? callback) =>
        StartCoroutine(ReadNumberRoutine(() => SignedInUserId is { } id ? UserPath(id, key) : null, callback));

    /// <summary>
    /// Stores n as the new total: nothing is read or added first, so the caller passes the full
    /// count, for example 13 when a stored 12 goes up by one.
    /// </summary>
    private void WriteOwnNumber(string key, int n, Action<UpdateData>? callback) =>
        StartCoroutine(WriteRoutine(() => key, RecordValue.Json(n), callback, null, null));

    private IEnumerator WriteUserRoutine(User user, Action<WriteUserResult, User>? callback)
    {
        // Read once before the wait, so a change of account while the write is under way cannot
        // alter its target. The id comes from the sign-in, not from the user object.
        var id = SignedInUserId;
        if (!CanUse() || id is null)
        {
            World.Log.Error($"Failed to write user {user.username}: no account is signed in");
            callback?.Invoke(WriteUserResult.Error, user);
            yield break;
        }

        var request = PortWrite($"{usersTableName}/{id}", user.ToJson(), null);
        yield return request;
        var reply = Outcome(request);
        if (reply.Ok)
        {
            World.Log.Info($"User {user.username} written");
            callback?.Invoke(WriteUserResult.Successfull, user);
        }
        else
        {
            World.Log.Error($"Failed to write user {user.username}: {reply.Failure}");
            callback?.Invoke(WriteUserResult.Error, user);
        }
    }

    /// <summary>
    /// One pass reads the record once and calls back once; rereads counts the passes before it.
    /// Only an incomplete record schedules another pass, so one GetUser call gives at most seven
    /// answers: the first read plus six rereads.
    /// </summary>
    private IEnumerator GetUserRoutine(string userId, Action<User, ReadUserResult>? callback, int rereads)
    {
        if (!CanUse())
        {
            ReportUserError(callback);
            yield break;
        }

        var request = PortRead($"{usersTableName}/{userId}");
        yield return request;
        var reply = Outcome(request);
        // Absent is let through because a missing record is not a failed request; the value test
        // below answers it without this log line.
        if (!reply.Ok && reply.Status != ReplyStatus.Absent)
        {
            World.Log.Error($"Reading user {userId} failed: {reply.Failure}");
            ReportUserError(callback);
            yield break;
        }

        // The pattern rejects a null value and also JSON that is not an object, such as a bare
        // number, on which TryGetProperty would throw.
        if (reply.Value is not { ValueKind: JsonValueKind.Object } record)
        {
            // No record at all: one report, nothing repeated.
            ReportUserError(callback);
            yield break;
        }

        // Only the presence of the keys is tested here; a value of the wrong type is caught by
        // TryReadUser and is not read again.
        if (!IsCompleteUser(record))
        {
            // Still being created: read again a little later, and say so now.
            if (rereads < IncompleteRecordRereads)
            {
                // Started as a separate routine so that this pass can report Error at once. With
                // rereads going from 0 to 5 the waits are 0.5, 1, 2, 4, 8 and 16 seconds, 31.5 in
                // all besides the reads, so the 30-second cap is not reached.
                StartCoroutine(After(DelayOf(rereads), GetUserRoutine(userId, callback, rereads + 1)));
            }

            ReportUserError(callback);
            yield break;
        }

        if (!TryReadUser(record, out var user))
        {
            World.Log.Error($"The record of user {userId} holds values that are not numbers");
            ReportUserError(callback);
            yield break;
        }

        callback?.Invoke(user, ReadUserResult.Successfull);
    }

    /// <summary>Whether an account record holds every key of a <see cref="User"/> (a record being created does not).</summary>
    private static bool IsCompleteUser(JsonElement record) => userKeys.All(k => record.TryGetProperty(k, out _));

    /// <summary>
    /// Hands over a fresh User with the Error, so a callback that touches its argument does not
    /// meet null.
    /// </summary>
    private void ReportUserError(Action<User, ReadUserResult>? callback)
    {
        World.Log.Error(CouldNotFetchUserLine);
        callback?.Invoke(new User(), ReadUserResult.Error);
    }

    /// <summary>
    /// Success depends on the numbers alone; the results of the two text reads are ignored. On
    /// false the user may be partly filled and must not be taken for a record.
    /// </summary>
    private static bool TryReadUser(JsonElement record, out User user)
    {
        user = new User();
        RecordValue.TryText(record, "username", out user.username);
        RecordValue.TryText(record, "email", out user.email);
        // The single & runs all three reads even after one has failed, where && would stop and
        // leave the later fields unread.
        var ok = RecordValue.TryInt(record, "totalGamesPlayed", out user.totalGamesPlayed)
            & RecordValue.TryInt(record, "wins", out user.wins)
            & RecordValue.TryInt(record, "coins", out user.coins);
        // An absent total keeps the default of User and passes; one that is present but not a
        // whole number fails the record.
        if (record.TryGetProperty("TotalEarnedCoins", out _))
        {
            ok &= RecordValue.TryInt(record, "TotalEarnedCoins", out user.TotalEarnedCoins);
        }

        return ok;
    }

    /// <summary>
    /// Calls back only when a whole number was read. A failed request and a missing or malformed
    /// value end without an answer, so a caller must not depend on the callback to go on.
    /// </summary>
    private IEnumerator ReadNumberRoutine(Func<string?> path, Action<int, CoinResult>? callback)
    {
        // The path is asked for once, and only with auth present; keeping it makes the request and
        // the log lines name the same place.
        var target = auth is null ? null : path();
        if (!CanUse() || target is null)
        {
            // A read that cannot be made answers nothing, like a failed one.
            yield break;
        }

        var request = PortRead(target);
        yield return request;
        var reply = Outcome(request);
        if (!reply.Ok && reply.Status != ReplyStatus.Absent)
        {
            World.Log.Error($"Reading {target} failed: {reply.Failure}");
            yield break;
        }

        if (reply.Value is not { } value)
        {
            // Nothing stored (a counter never written): no answer.
            yield break;
        }

        if (!RecordValue.TryInt(value, out var number))
        {
            World.Log.Error($"{target} does not hold a whole number: {RecordValue.Text(value)}");
            yield break;
        }

        callback?.Invoke(number, CoinResult.Successfull);
    }

    /// <summary>
    /// Answers once on every path with a list that is never null; with Error it is empty.
    /// </summary>
    private IEnumerator GetUsersRoutine(Action<List<LeaderBoardUser>, GetUsersResult>? callback)
    {
        var list = new List<LeaderBoardUser>();
        if (!CanUse())
        {
            callback?.Invoke(list, GetUsersResult.Error);
            yield break;
        }

        var request = PortRead(usersTableName);
        yield return request;
        var reply = Outcome(request);
        if (!reply.Ok && reply.Status != ReplyStatus.Absent)
        {
            World.Log.Error("Reading the players failed: " + reply.Failure);
            callback?.Invoke(list, GetUsersResult.Error);
            yield break;
        }

        if (reply.Value is not { ValueKind: JsonValueKind.Object } users)
        {
            callback?.Invoke(list, GetUsersResult.Error);
            yield break;
        }

        var children = 0;
        foreach (var child in users.EnumerateObject())
        {
            // Counted apart from the rows, because a skipped record still shows that the node has
            // players.
            children++;
            if (TryReadRow(child, out var row))
            {
                list.Add(row);
            }
        }

        // Three children of which one lacks a name give two rows and Successfull; three unreadable
        // ones give an empty list and still Successfull; no children give Error.
        callback?.Invoke(list, children == 0 ? GetUsersResult.Error : GetUsersResult.Successfull);
    }

    /// <summary>A leaderboard row from one child of users; a record still lacking its name or counts is left out.</summary>
    private static bool TryReadRow(JsonProperty child, out LeaderBoardUser row)
    {
        // The id is the child's key, not a value inside the record. On false the row may be partly
        // filled, and the caller drops it.
        row = new LeaderBoardUser { userID = child.Name };
        var record = child.Value;
        if (record.ValueKind != JsonValueKind.Object
            || !RecordValue.TryText(record, "username", out row.username)
            || !RecordValue.TryInt(record, "totalGamesPlayed", out row.totalGamesPlayed)
            || !RecordValue.TryInt(record, "wins", out row.wins))
        {
            return false;
        }

        // A record without this total keeps 0 and stays in the list; a total that is present but
        // unreadable removes the row.
        if (record.TryGetProperty("TotalEarnedCoins", out _) && !RecordValue.TryInt(record, "TotalEarnedCoins", out row.TotalEarnedCoins))
        {
            return false;
        }

        return true;
    }

    /// <summary>Writes <paramref name="json"/> under the signed-in account at the key <paramref name="key"/> gives.</summary>
    private IEnumerator WriteRoutine(Func<string> key, string json, Action<UpdateData>? callback, string? successLine, string? failureLine)
    {
        var id = SignedInUserId;
        if (!CanUse() || id is null)
        {
            // A given failureLine replaces the detailed message, here and after a failed request,
            // so the reply's own failure text is then not logged.
            World.Log.Error(failureLine ?? $"Writing {key()} failed: no account is signed in");
            callback?.Invoke(UpdateData.Error);
            yield break;
        }

        // Fixed before the wait, so the write and its error line keep to the account it began
        // with.
        var path = UserPath(id, key());
        var request = PortWrite(path, json, null);
        yield return request;
        var reply = Outcome(request);
        if (reply.Ok)
        {
            if (successLine is not null)
            {
                World.Log.Info(successLine);
            }

            callback?.Invoke(UpdateData.Successfull);
        }
        else
        {
            World.Log.Error(failureLine ?? $"Writing {path} failed: {reply.Failure}");
            callback?.Invoke(UpdateData.Error);
        }
    }

    /// <summary>The wait before the repeat that follows <paramref name="repeats"/> earlier ones: 0.5 s doubling to 30 s.</summary>
    private static float DelayOf(int repeats) => Math.Min(Backoff.Cap, Backoff.First * MathF.Pow(2, repeats));

    /// <summary>
    /// The nested routine's body does not start until the wait is over, so its read sees the record
    /// as it is then.
    /// </summary>
    private IEnumerator After(float seconds, IEnumerator then)
    {
        yield return Wait.RealSeconds(seconds);
        yield return then;
    }

    /// <summary>
    /// A TimeProvider registered with the world wins over the system clock, and the match keys
    /// follow its time.
    /// </summary>
    private TimeProvider Clock => World.Services.TryGet<TimeProvider>(out var provider) ? provider : TimeProvider.System;
}

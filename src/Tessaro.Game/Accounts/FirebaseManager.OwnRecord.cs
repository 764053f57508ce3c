using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tessaro.Game.Accounts;

// The signed-in player's own record, read after signing in. Each call reads once and reports once: the caller
// paces its repeats, so one press of a button costs one bounded number of reads. A record that a sign-up never
// finished is completed here rather than reported as an error for ever.
public sealed partial class FirebaseManager
{
    /// <summary>
    /// Reads the signed-in account's record once. When it is absent or lacks some keys of a <see cref="User"/>
    /// (a sign-up whose record write did not land), the missing keys are taken from <paramref name="fill"/>,
    /// what the record holds is kept, and the completed record is reported. Error when a request failed or
    /// another write filled one of those keys meanwhile (the next read finds it).
    /// </summary>
    public void GetOwnUser(User fill, Action<User, ReadUserResult>? callback)
    {
        ArgumentNullException.ThrowIfNull(fill);
        StartCoroutine(GetOwnUserRoutine(fill, callback));
    }

    private IEnumerator GetOwnUserRoutine(User fill, Action<User, ReadUserResult>? callback)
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

        var record = reply.Value ?? default;
        if (record.ValueKind != JsonValueKind.Object || !IsCompleteUser(record))
        {
            // Key by key, each only while still absent: nothing that landed meanwhile is overwritten.
            var completed = record.ValueKind == JsonValueKind.Object ? JsonNode.Parse(record.GetRawText())!.AsObject() : [];
            foreach (var (key, value) in Missing(completed, fill))
            {
                var write = PortWrite($"{usersTableName}/{id}/{key}", value.ToJsonString(), "null");
                yield return write;
                var written = Outcome(write);
                if (!written.Ok)
                {
                    World.Log.Error($"Completing the record of user {id} failed at {key}: {written.Failure}");
                    ReportUserError(callback);
                    yield break;
                }

                completed[key] = value;
            }

            World.Log.Info($"The unfinished record of user {id} was completed");
            record = JsonSerializer.SerializeToElement(completed);
        }

        if (!TryReadUser(record, out var user))
        {
            World.Log.Error($"The record of user {id} holds values that are not numbers");
            ReportUserError(callback);
            yield break;
        }

        callback?.Invoke(user, ReadUserResult.Successfull);
    }

    /// <summary>The keys of <paramref name="fill"/>'s record that <paramref name="record"/> lacks, with their values.</summary>
    private static List<(string Key, JsonNode Value)> Missing(JsonObject record, User fill) =>
        [.. JsonNode.Parse(fill.ToJson())!.AsObject()
            .Where(p => !record.ContainsKey(p.Key))
            .Select(p => (p.Key, p.Value!.DeepClone()))];
}

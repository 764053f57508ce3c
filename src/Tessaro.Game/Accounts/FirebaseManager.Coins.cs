using System.Collections;
using System.Globalization;
using Tessaro.Engine;

namespace Tessaro.Game.Accounts;

// Balance changes that must not overwrite one another: a conditional write, applied again on top of whatever
// landed first.
public sealed partial class FirebaseManager
{
    /// <summary>
    /// Moves the balance from <paramref name="expected"/> to <paramref name="n"/>. When the stored balance is no
    /// longer <paramref name="expected"/> (another change landed first), the same difference is applied to what
    /// is stored, re-reading as often as the write keeps losing. A debit that would take the stored balance
    /// below zero is refused (Error) and nothing is written. <paramref name="left"/> hears, before a success is
    /// reported, the balance the write left on the server.
    /// </summary>
    public void UpdateTotalCoinsCouroutine(int n, int expected, Action<UpdateData>? callback, Action<int>? left = null) =>
        StartCoroutine(ChangeCoinsRoutine(n, expected, callback, left));

    private IEnumerator ChangeCoinsRoutine(int n, int expected, Action<UpdateData>? callback, Action<int>? left)
    {
        const string updated = "CoinsData Updated";
        const string notUpdated = "CoinsData not Updated " + "Error";
        var id = SignedInUserId;
        if (!CanUse() || id is null)
        {
            World.Log.Error(notUpdated);
            callback?.Invoke(UpdateData.Error);
            yield break;
        }

        var path = UserPath(id, "coins");
        var difference = (long)n - expected;
        long target = n;
        var expectedJson = RecordValue.Json(expected);
        var backoff = new Backoff();
        while (true)
        {
            if (difference < 0 && target < 0)
            {
                World.Log.Error(notUpdated + ": the balance does not cover the debit");
                callback?.Invoke(UpdateData.Error);
                yield break;
            }

            var write = PortWrite(path, target.ToString(CultureInfo.InvariantCulture), expectedJson);
            yield return write;
            var written = Outcome(write);
            if (written.Ok)
            {
                World.Log.Info(updated);
                left?.Invoke((int)target);
                callback?.Invoke(UpdateData.Successfull);
                yield break;
            }

            if (written.Status != ReplyStatus.Conflict)
            {
                World.Log.Error(notUpdated + ": " + written.Failure);
                callback?.Invoke(UpdateData.Error);
                yield break;
            }

            // Another change landed first: apply ours on top of what is stored now, while its account is still here.
            yield return Wait.RealSeconds(backoff.Next());
            if (!IsSignedIn(id))
            {
                World.Log.Error(notUpdated + ": the account signed out");
                callback?.Invoke(UpdateData.Error);
                yield break;
            }

            var read = PortRead(path);
            yield return read;
            var current = Outcome(read);
            long stored = 0;
            expectedJson = "null";
            if (current.Ok && current.Value is { } value)
            {
                if (!RecordValue.TryInt(value, out var number))
                {
                    World.Log.Error(notUpdated + ": the stored balance is not a whole number");
                    callback?.Invoke(UpdateData.Error);
                    yield break;
                }

                stored = number;
                expectedJson = value.GetRawText();
            }
            else if (current.Status != ReplyStatus.Absent)
            {
                World.Log.Error(notUpdated + ": " + current.Failure);
                callback?.Invoke(UpdateData.Error);
                yield break;
            }

            target = stored + difference;
            if (!IsSignedIn(id))
            {
                World.Log.Error(notUpdated + ": the account signed out");
                callback?.Invoke(UpdateData.Error);
                yield break;
            }

            if (target is > int.MaxValue or < int.MinValue)
            {
                World.Log.Error(notUpdated + ": the balance would leave the whole-number range");
                callback?.Invoke(UpdateData.Error);
                yield break;
            }
        }
    }
}

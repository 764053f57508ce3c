using Tessaro.Game.Accounts;

#pragma warning disable IDE1006 // the wallet's and the facade's established member names

namespace Tessaro.Game.Coins;

// Balance reads and writes. Every call of addCoins is a change of its own, from the cached balance to the one
// asked for. Writes go out one at a time as conditional writes, so a change made while another is unconfirmed
// is applied on top of it rather than overwriting it. A fee asked for twice is held back by the match's own
// bookkeeping, never here: two equal changes are two changes.
public partial class CoinPurchase
{
    private readonly List<BalanceChange> unsettledChanges = [];
    private readonly Queue<BalanceChange> pendingWrites = new();
    private BalanceChange? writing;
    private int coinReadsIssued;
    private int newestCoinReadApplied;
    private int? announced;

    /// <summary>Changes asked for whose read-back has not come yet (written or not).</summary>
    public int UnsettledBalanceChanges => unsettledChanges.Count;

    public void getCoins()
    {
        if (!TryBackendFor(out var manager, out var userId))
        {
            return;
        }

        var read = ++coinReadsIssued;
        manager.GetCoins(userId, (value, result) => OnCoinsRead(read, value, result));
    }

    public void OnGetCoinsComplete(int value, CoinResult result)
    {
        if (result != CoinResult.Successfull)
        {
            return;
        }

        Coins = value;
        // The read-back that follows a confirmed write mostly finds the balance already taken from the write.
        if (announced != value)
        {
            announced = value;
            RaiseCoinUpdate();
        }
    }

    /// <summary>
    /// Makes <paramref name="coins"/> the new balance, computed by the caller from <see cref="Coins"/>;
    /// <paramref name="written"/> hears whether the backend took it (a refused debit is not).
    /// </summary>
    public void addCoins(int coins, Action<bool>? written = null)
    {
        if (!TryBackendFor(out _, out var account))
        {
            written?.Invoke(false);
            return;
        }

        if (coins == Coins)
        {
            getCoins();
            written?.Invoke(true);
            return;
        }

        var change = new BalanceChange(account, Coins, coins, written);
        unsettledChanges.Add(change);
        pendingWrites.Enqueue(change);
        WriteNextBalanceChange();
    }

    public void OnUpdateCoinsComplete(UpdateData result)
    {
        var change = writing;
        writing = null;
        if (change is not null)
        {
            if (result == UpdateData.Successfull)
            {
                change.Confirmed = true;
                change.ConfirmedBeforeRead = coinReadsIssued;
                // What the write left stored is the balance now: a match that starts on this change and ends
                // before the read-back comes must not record or show the balance from before it.
                if (change.Stored is { } balance)
                {
                    TakeBalanceFromServer(balance);
                }
            }
            else
            {
                // Not repeated: the change is gone, and asking for it again is a new change.
                unsettledChanges.Remove(change);
            }
        }

        // Also after a failure: a refused debit means the stored balance is not the one cached.
        getCoins();
        change?.Written?.Invoke(result == UpdateData.Successfull);
        WriteNextBalanceChange();
    }

    /// <summary>
    /// The balance the server answered after coins moved (a purchase, a withdrawal, or a balance write it took):
    /// it counts as the newest read, so an older read still on its way cannot put the previous balance back.
    /// </summary>
    private void TakeBalanceFromServer(int balance)
    {
        newestCoinReadApplied = ++coinReadsIssued;
        unsettledChanges.RemoveAll(c => c.Confirmed && c.ConfirmedBeforeRead < newestCoinReadApplied);
        OnGetCoinsComplete(balance, CoinResult.Successfull);
    }

    private void WriteNextBalanceChange()
    {
        if (writing is not null || pendingWrites.Count == 0)
        {
            return;
        }

        var manager = FirebaseManager.InstanceOf(World);
        while (pendingWrites.Count > 0 && manager?.IsSignedIn(pendingWrites.Peek().Account) != true)
        {
            // Its account has gone: dropped, never written to whoever signed in since.
            var dropped = pendingWrites.Dequeue();
            unsettledChanges.Remove(dropped);
            dropped.Written?.Invoke(false);
        }

        if (manager is null || pendingWrites.Count == 0)
        {
            return;
        }

        var change = writing = pendingWrites.Dequeue();
        manager.UpdateTotalCoinsCouroutine(change.To, change.From, OnUpdateCoinsComplete, balance => change.Stored = balance);
    }

    private void OnCoinsRead(int read, int value, CoinResult result)
    {
        if (result == CoinResult.Successfull)
        {
            if (read < newestCoinReadApplied)
            {
                // Overtaken by the answer of a later read.
                return;
            }

            newestCoinReadApplied = read;
            unsettledChanges.RemoveAll(c => c.Confirmed && c.ConfirmedBeforeRead < read);
        }

        OnGetCoinsComplete(value, result);
    }

    private sealed class BalanceChange(string account, int from, int to, Action<bool>? written)
    {
        public string Account { get; } = account;

        public int From { get; } = from;

        public int To { get; } = to;

        public Action<bool>? Written { get; } = written;

        public bool Confirmed { get; set; }

        /// <summary>The balance the confirmed write left stored.</summary>
        public int? Stored { get; set; }

        /// <summary>How many balance reads had been issued when the write was confirmed.</summary>
        public int ConfirmedBeforeRead { get; set; }
    }
}

using Tessaro.Game.Accounts;

#pragma warning disable IDE1006 // the wallet's and the facade's established member names

namespace Tessaro.Game.Coins;

// Balance reads and writes. A change is the pair (cached balance when asked, new balance asked for). Writes go
// out one at a time as conditional writes, so a change made while another is unconfirmed is applied on top of
// it rather than overwriting it; the same pair asked for again before its read-back is the same change.
public partial class CoinPurchase
{
    private readonly List<BalanceChange> unsettledChanges = [];
    private readonly Queue<BalanceChange> pendingWrites = new();
    private BalanceChange? writing;
    private int coinReadsIssued;
    private int newestCoinReadApplied;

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
        RaiseCoinUpdate();
    }

    /// <summary>Makes <paramref name="coins"/> the new balance, computed by the caller from <see cref="Coins"/>.</summary>
    public void addCoins(int coins)
    {
        if (!TryBackendFor(out _, out _))
        {
            return;
        }

        if (unsettledChanges.Exists(c => c.From == Coins && c.To == coins))
        {
            World.Log.Info($"Balance change {Coins} -> {coins} is already under way");
            return;
        }

        if (coins == Coins)
        {
            getCoins();
            return;
        }

        var change = new BalanceChange(Coins, coins);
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
            }
            else
            {
                // Not repeated: the change is gone, and asking for it again is a new change.
                unsettledChanges.Remove(change);
            }
        }

        if (result == UpdateData.Successfull)
        {
            getCoins();
        }

        WriteNextBalanceChange();
    }

    /// <summary>
    /// The balance the game server answered after moving coins itself (a purchase or a withdrawal): it counts as
    /// the newest read, so an older read still on its way cannot put the previous balance back.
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

        if (!TryBackend(out var manager, out _))
        {
            foreach (var dropped in pendingWrites)
            {
                unsettledChanges.Remove(dropped);
            }

            pendingWrites.Clear();
            return;
        }

        writing = pendingWrites.Dequeue();
        manager.UpdateTotalCoinsCouroutine(writing.To, writing.From, OnUpdateCoinsComplete);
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

    private sealed class BalanceChange(int from, int to)
    {
        public int From { get; } = from;

        public int To { get; } = to;

        public bool Confirmed { get; set; }

        /// <summary>How many balance reads had been issued when the write was confirmed.</summary>
        public int ConfirmedBeforeRead { get; set; }
    }
}

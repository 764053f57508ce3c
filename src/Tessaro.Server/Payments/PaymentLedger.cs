/*
 * Keeps each account's coin balance in step with a table holding one row per payment id. Credits
 * and debits share MoveAsync, which locks the balance, looks for an earlier row, then books the
 * move and writes the new balance. A debit is settled later by MarkWithdrawnAsync or RefundAsync,
 * which act only on a row they find still debited. The balance itself lives in the records table,
 * so the ledger explains moves but is not summed to get it. CreateAsync has to run before the
 * other methods, since they query its table.
 */
using System.Data.Common;
using System.Globalization;
using Dapper;
using Tessaro.Server.Hosting;
using Tessaro.Server.Storage;
using Tessaro.Server.Records;

namespace Tessaro.Server.Payments;

/// <summary>
/// Moves coins on <c>users/&lt;id&gt;/coins</c> and books every move in the ledger, in one transaction under the
/// balance's lock: a payment id moves coins once, and a debit never takes the balance below zero.
/// </summary>
public sealed class PaymentLedger(IBackendDatabase database, TimeProvider clock)
{
    /// <summary>
    /// These texts are stored in the outcome column, so changing one orphans existing rows. A
    /// debited row can become withdrawn or refunded; credited, refused, withdrawn and refunded rows
    /// are not changed again.
    /// </summary>
    public const string Credited = "credited";
    public const string Debited = "debited";
    public const string Withdrawn = "withdrawn";
    public const string Refunded = "refunded";
    public const string Refused = "refused";

    private const string schema = """
        CREATE TABLE IF NOT EXISTS payment_ledger (
            payment_id TEXT NOT NULL PRIMARY KEY,
            account_id TEXT NOT NULL,
            coins BIGINT NOT NULL,
            kind TEXT NOT NULL,
            outcome TEXT NOT NULL,
            created_at BIGINT NOT NULL,
            updated_at BIGINT NOT NULL
        );
        CREATE INDEX IF NOT EXISTS payment_ledger_by_account ON payment_ledger (account_id);
        """;

    /// <summary>
    /// Can run at every start, because the schema creates only what is missing.
    /// </summary>
    public Task CreateAsync() => database.WriteAsync(async (connection, transaction) =>
    {
        await connection.ExecuteAsync(schema, transaction: transaction);
        return true;
    });

    /// <summary>Adds <paramref name="coins"/> to the account once for <paramref name="paymentId"/>.</summary>
    public Task<LedgerResult> CreditAsync(string paymentId, string accountId, int coins, string kind) =>
        MoveAsync(paymentId, accountId, coins, kind);

    /// <summary>Takes <paramref name="coins"/> when the stored balance covers them; booked as refused otherwise.</summary>
    public Task<LedgerResult> DebitAsync(string paymentId, string accountId, int coins) =>
        MoveAsync(paymentId, accountId, -coins, "withdrawal");

    /// <summary>A debited withdrawal was paid out.</summary>
    public Task MarkWithdrawnAsync(string paymentId) => database.WriteAsync(async (connection, transaction) =>
        await connection.ExecuteAsync("UPDATE payment_ledger SET outcome = @Withdrawn, updated_at = @now WHERE payment_id = @paymentId AND outcome = @Debited",
            new { Withdrawn, Debited, paymentId, now = Now() }, transaction));

    /// <summary>Puts a debited withdrawal's coins back, once; answers the balance afterwards.</summary>
    public Task<int> RefundAsync(string paymentId, string accountId) => database.WriteAsync(async (connection, transaction) =>
    {
        var coinsPath = CoinsPath(accountId);
        // Locked before the balance is read, so that no other move can change it between the read
        // and the write below.
        await database.LockSubtreeAsync(connection, transaction, coinsPath.Segments);
        var balance = await ReadBalanceAsync(connection, transaction, coinsPath);
        var coins = await connection.QuerySingleOrDefaultAsync<long?>(
            "SELECT coins FROM payment_ledger WHERE payment_id = @paymentId AND account_id = @accountId AND outcome = @Debited",
            new { paymentId, accountId, Debited }, transaction);
        // No row matches when the id is unknown, belongs to another account, or is no longer
        // debited. That makes a repeated refund harmless: the first one changed the outcome, so
        // the next only reports the balance.
        if (coins is not { } debited)
        {
            return balance;
        }
        // Debits are booked as negative coins, so subtracting adds them back: balance 20 and
        // booked -30 give 50. The sum is done in long and capped at int.MaxValue, so it cannot
        // wrap.
        var restored = (int)Math.Min(int.MaxValue, balance - debited);
        await WriteBalanceAsync(connection, transaction, coinsPath, restored);
        await connection.ExecuteAsync("UPDATE payment_ledger SET outcome = @Refunded, updated_at = @now WHERE payment_id = @paymentId",
            new { Refunded, paymentId, now = Now() }, transaction);
        return restored;
    });

    /// <summary>The ledger rows of an account, oldest first: (payment id, coins, kind, outcome).</summary>
    public Task<List<(string PaymentId, long Coins, string Kind, string Outcome)>> RowsAsync(string accountId) =>
        database.ReadAsync(async connection => (await connection.QueryAsync<(string, long, string, string)>(
            "SELECT payment_id, coins, kind, outcome FROM payment_ledger WHERE account_id = @accountId ORDER BY created_at, payment_id",
            new { accountId })).ToList());

    /// <summary>
    /// The sign of the change carries the direction: positive for a credit, negative for a debit.
    /// </summary>
    private Task<LedgerResult> MoveAsync(string paymentId, string accountId, int change, string kind) =>
        database.WriteAsync(async (connection, transaction) =>
        {
            var coinsPath = CoinsPath(accountId);
            await database.LockSubtreeAsync(connection, transaction, coinsPath.Segments);
            var balance = await ReadBalanceAsync(connection, transaction, coinsPath);
            // Looked up before the balance is judged, so a repeated request is recognised even if
            // the balance would no longer cover it.
            var booked = await connection.QuerySingleOrDefaultAsync<(string AccountId, long Coins)?>(
                "SELECT account_id, coins FROM payment_ledger WHERE payment_id = @paymentId", new { paymentId }, transaction);
            if (booked is { } earlier)
            {
                // The signed change is compared, so a debit of 30 reusing the id of a credit of 30
                // is a conflict. The kind and the earlier outcome play no part.
                var same = earlier.AccountId == accountId && earlier.Coins == change;
                return new LedgerResult(same ? LedgerOutcome.Replayed : LedgerOutcome.Conflict, balance);
            }
            var exists = await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM accounts WHERE id = @accountId", new { accountId }, transaction);
            if (exists == 0)
            {
                // Nothing is booked, so the same payment id can still be used once the account
                // exists.
                return new LedgerResult(LedgerOutcome.NoSuchAccount, 0);
            }
            // Widened to long so the limits can be tested before narrowing: 2147483647 plus 1 is
            // refused instead of wrapping negative, and 20 minus 30 gives -10, also refused.
            var next = (long)balance + change;
            var refused = next < 0 || next > int.MaxValue;
            // A refused move is booked as well, with the coins asked for, which uses up its
            // payment id. Row and balance commit together, so a failure in between leaves neither.
            await connection.ExecuteAsync(
                "INSERT INTO payment_ledger (payment_id, account_id, coins, kind, outcome, created_at, updated_at) VALUES (@paymentId, @accountId, @change, @kind, @outcome, @now, @now)",
                new { paymentId, accountId, change = (long)change, kind, outcome = refused ? Refused : change >= 0 ? Credited : Debited, now = Now() }, transaction);
            if (refused)
            {
                return new LedgerResult(LedgerOutcome.Refused, balance);
            }
            await WriteBalanceAsync(connection, transaction, coinsPath, (int)next);
            return new LedgerResult(LedgerOutcome.Done, (int)next);
        });

    /// <summary>
    /// Locking, reading and writing all take their path from here; they must agree, or the lock
    /// would not cover the balance being changed.
    /// </summary>
    private static RecordPath CoinsPath(string accountId) => RecordPath.Parse($"{RecordAccess.UsersNode}/{accountId}/coins");

    // A balance that was never written, or holds no whole number, counts as none.
    private static async Task<int> ReadBalanceAsync(DbConnection connection, DbTransaction transaction, RecordPath path)
    {
        var value = await connection.QuerySingleOrDefaultAsync<string>("SELECT value FROM records WHERE path = @key", new { key = path.Key }, transaction);
        return int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var coins) ? coins : 0;
    }

    private static async Task WriteBalanceAsync(DbConnection connection, DbTransaction transaction, RecordPath path, int coins)
    {
        var ancestors = path.AncestorKeys().ToArray();
        // Clears stored values in the path's range and at the two nodes above it, users and
        // users/<id>, so the new balance does not sit beside a value held by a parent. A deeper
        // path would need more ancestors than a0 and a1.
        await connection.ExecuteAsync("DELETE FROM records WHERE (path >= @start AND path < @end) OR path = @a0 OR path = @a1",
            new { start = path.RangeStart, end = path.RangeEnd, a0 = ancestors[0], a1 = ancestors[1] }, transaction);
        await connection.ExecuteAsync("INSERT INTO records (path, value) VALUES (@key, @value)",
            new { key = path.Key, value = coins.ToString(CultureInfo.InvariantCulture) }, transaction);
    }

    /// <summary>
    /// Milliseconds can tie between two moves, which is why RowsAsync also orders by payment id.
    /// </summary>
    private long Now() => clock.GetUtcNow().ToUnixTimeMilliseconds();
}

/*
 * Keeps payment accounts and a journal of balance moves in SQLite. The constructor prepares the
 * folder and tables, and each operation then opens and disposes a connection of its own, so no
 * connection is shared between requests. Accounts are found by the normalised e-mail from KeyOf.
 * Charge and Deposit change a balance and write its journal row through Book in one transaction,
 * so that neither is stored without the other.
 */
using Dapper;
using Microsoft.AspNetCore.Identity;
using Microsoft.Data.Sqlite;

namespace Tessaro.PaymentSandbox;

/// <summary>
/// The payment accounts in their own SQLite file. Balance moves are single conditional statements, so two
/// payments at once can never take the same cents twice.
/// </summary>
public sealed class SandboxStore
{
    /// <summary>
    /// Runs at each construction, so it may only create what is absent; editing a column here does
    /// not alter an existing file. In payments, cents is the amount as given and kind tells its
    /// direction, while at holds Unix milliseconds. The CHECK on accounts rejects a negative
    /// balance from any statement.
    /// </summary>
    private const string schema = """
        CREATE TABLE IF NOT EXISTS accounts (
            email_key TEXT NOT NULL PRIMARY KEY,
            email TEXT NOT NULL,
            password_hash TEXT NOT NULL,
            cents INTEGER NOT NULL CHECK (cents >= 0)
        );
        CREATE TABLE IF NOT EXISTS payments (
            id TEXT NOT NULL PRIMARY KEY,
            email_key TEXT NOT NULL,
            kind TEXT NOT NULL,
            cents INTEGER NOT NULL,
            game_account TEXT,
            outcome TEXT NOT NULL,
            at INTEGER NOT NULL
        );
        """;

    private readonly PasswordHasher<SandboxAccount> hasher = new();
    private readonly string connectionString;
    private readonly TimeProvider clock;

    public SandboxStore(string databaseFile, TimeProvider? clock = null)
    {
        // SQLite can create the file but not its folder. GetFullPath gives even a bare file name a
        // directory part.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(databaseFile))!);
        // Without pooling, disposing a connection really closes it and releases the file.
        connectionString = new SqliteConnectionStringBuilder { DataSource = databaseFile, Pooling = false }.ToString();
        this.clock = clock ?? TimeProvider.System;
        using var connection = Open();
        // WAL mode is stored in the database file, so setting it here is enough; it lets reads go
        // on during a write.
        connection.Execute("PRAGMA journal_mode=WAL;" + schema);
    }

    public static string KeyOf(string email) => email.Trim().ToLowerInvariant();

    /// <summary>Creates the account; false when the e-mail already has one.</summary>
    public bool AddAccount(string email, string password, long cents)
    {
        var key = KeyOf(email);
        var hash = hasher.HashPassword(new SandboxAccount(key, email.Trim(), "", 0), password);
        using var connection = Open();
        // On an existing key the insert changes 0 rows instead of throwing, and the comparison
        // with 1 yields false.
        return connection.Execute(
            "INSERT INTO accounts (email_key, email, password_hash, cents) VALUES (@key, @email, @hash, @cents) ON CONFLICT DO NOTHING",
            new { key, email = email.Trim(), hash, cents }) == 1;
    }

    /// <summary>The account when the password is its own; null otherwise.</summary>
    public SandboxAccount? Verify(string email, string password)
    {
        var account = Find(KeyOf(email));
        if (account is null)
        {
            return null;
        }
        // Anything but Failed is accepted, including a correct password whose hash is in an older
        // format.
        return hasher.VerifyHashedPassword(account, account.PasswordHash, password) == PasswordVerificationResult.Failed ? null : account;
    }

    /// <summary>
    /// Expects a key already normalised by KeyOf, not an e-mail as typed. The column aliases must
    /// match the record's constructor parameters for Dapper to build it.
    /// </summary>
    public SandboxAccount? Find(string emailKey)
    {
        using var connection = Open();
        return connection.QuerySingleOrDefault<SandboxAccount>(
            "SELECT email_key AS EmailKey, email AS Email, password_hash AS PasswordHash, cents AS Cents FROM accounts WHERE email_key = @emailKey",
            new { emailKey });
    }

    /// <summary>Takes <paramref name="cents"/> and books the payment; false, taking nothing, when the balance is short.</summary>
    public bool Charge(string emailKey, long cents, string paymentId, string? gameAccount)
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        // The test and the subtraction are one statement. With 500 cents and two charges of 500,
        // the first leaves 0 and the second matches no row, so taken is false; an unknown key
        // gives false too.
        var taken = connection.Execute("UPDATE accounts SET cents = cents - @cents WHERE email_key = @emailKey AND cents >= @cents",
            new { emailKey, cents }, transaction) == 1;
        if (taken)
        {
            // If this insert throws, for instance on a repeated id, the transaction is disposed
            // uncommitted and the subtraction is rolled back.
            Book(connection, transaction, paymentId, emailKey, "payment", cents, gameAccount, "paid");
        }
        transaction.Commit();
        return taken;
    }

    /// <summary>Adds <paramref name="cents"/> (a withdrawal from the game, or a payment given back) and books it.</summary>
    public void Deposit(string emailKey, long cents, string paymentId, string kind)
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        connection.Execute("UPDATE accounts SET cents = cents + @cents WHERE email_key = @emailKey", new { emailKey, cents }, transaction);
        Book(connection, transaction, paymentId, emailKey, kind, cents, null, "done");
        transaction.Commit();
    }

    /// <summary>
    /// Takes the caller's transaction, so the journal row stands or falls with the balance change.
    /// </summary>
    private void Book(SqliteConnection connection, SqliteTransaction transaction, string id, string emailKey, string kind, long cents,
        string? gameAccount, string outcome) =>
        connection.Execute(
            "INSERT INTO payments (id, email_key, kind, cents, game_account, outcome, at) VALUES (@id, @emailKey, @kind, @cents, @gameAccount, @outcome, @at)",
            new { id, emailKey, kind, cents, gameAccount, outcome, at = clock.GetUtcNow().ToUnixTimeMilliseconds() }, transaction);

    /// <summary>
    /// The caller owns the connection and must dispose it. The busy timeout belongs to the
    /// connection, not the file, so it is set on each one: a locked database is retried for up to 5
    /// seconds.
    /// </summary>
    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        connection.Execute("PRAGMA busy_timeout=5000;");
        return connection;
    }
}

using Dapper;
using Tessaro.Server.Storage;

namespace Tessaro.Server.Accounts;

/// <summary>Accounts and their sessions, in the backend's database (same SQL on SQLite and PostgreSQL).</summary>
public sealed class AccountStore(IBackendDatabase database)
{
    private const string accountColumns =
        "id AS Id, email_key AS EmailKey, email AS Email, password_hash AS PasswordHash, created_at AS CreatedAt";

    /// <summary>Creates the account with its first session; false, creating nothing, when the e-mail is taken.</summary>
    public Task<bool> CreateAsync(Account account, AccountSession session, string refreshHash, DateTimeOffset refreshExpires) =>
        database.WriteAsync(async (connection, transaction) =>
        {
            var inserted = await connection.ExecuteAsync(
                """
                INSERT INTO accounts (id, email_key, email, password_hash, created_at)
                VALUES (@Id, @EmailKey, @Email, @PasswordHash, @CreatedAt)
                ON CONFLICT (email_key) DO NOTHING
                """, account, transaction);
            if (inserted == 0)
            {
                return false;
            }
            await InsertSessionAsync(connection, transaction, session, refreshHash, refreshExpires);
            return true;
        });

    public Task<Account?> FindByEmailAsync(string emailKey) =>
        database.ReadAsync(connection => connection.QuerySingleOrDefaultAsync<Account>(
            $"SELECT {accountColumns} FROM accounts WHERE email_key = @emailKey", new { emailKey }));

    /// <summary>Opens a session; drops the account's expired ones on the way.</summary>
    public Task OpenSessionAsync(AccountSession session, string refreshHash, DateTimeOffset refreshExpires, DateTimeOffset now, string? newPasswordHash) =>
        database.WriteAsync(async (connection, transaction) =>
        {
            await connection.ExecuteAsync(
                "DELETE FROM sessions WHERE account_id = @AccountId AND expires_at < @now",
                new { session.AccountId, now = now.ToUnixTimeSeconds() }, transaction);
            if (newPasswordHash is not null)
            {
                await connection.ExecuteAsync("UPDATE accounts SET password_hash = @newPasswordHash WHERE id = @AccountId",
                    new { newPasswordHash, session.AccountId }, transaction);
            }
            await InsertSessionAsync(connection, transaction, session, refreshHash, refreshExpires);
            return true;
        });

    /// <summary>
    /// Swaps a live refresh token for its successor in one statement, so a token can be spent once only;
    /// null when it is unknown, spent, revoked or expired.
    /// </summary>
    public Task<AccountSession?> RotateAsync(string oldRefreshHash, string newRefreshHash, DateTimeOffset newExpires, DateTimeOffset now) =>
        database.WriteAsync((connection, transaction) => connection.QuerySingleOrDefaultAsync<AccountSession>(
            """
            UPDATE sessions SET refresh_hash = @newRefreshHash, expires_at = @expires
            WHERE refresh_hash = @oldRefreshHash AND expires_at >= @now
            RETURNING id AS Id, account_id AS AccountId
            """,
            new { oldRefreshHash, newRefreshHash, expires = newExpires.ToUnixTimeSeconds(), now = now.ToUnixTimeSeconds() },
            transaction));

    public Task CloseSessionAsync(AccountSession session) =>
        database.WriteAsync((connection, transaction) => connection.ExecuteAsync(
            "DELETE FROM sessions WHERE id = @Id AND account_id = @AccountId", session, transaction));

    private static Task InsertSessionAsync(System.Data.Common.DbConnection connection, System.Data.Common.DbTransaction transaction,
        AccountSession session, string refreshHash, DateTimeOffset expires) =>
        connection.ExecuteAsync(
            "INSERT INTO sessions (id, account_id, refresh_hash, expires_at) VALUES (@Id, @AccountId, @refreshHash, @expires)",
            new { session.Id, session.AccountId, refreshHash, expires = expires.ToUnixTimeSeconds() }, transaction);
}

/*
 * Keeps accounts, sessions and spent refresh tokens in three tables. A session row holds the hash
 * of its one live refresh token; RotateAsync replaces that hash and moves the old one to the spent
 * table, which is how a replay is told from an unknown token. Writes that belong together share
 * the transaction WriteAsync passes in, so each statement must be given it. Times are whole Unix
 * seconds, and a session is live while expires_at >= now.
 */
using Dapper;
using Tessaro.Server.Storage;

namespace Tessaro.Server.Accounts;

/// <summary>Accounts and their sessions, in the backend's database (same SQL on SQLite and PostgreSQL).</summary>
public sealed class AccountStore(IBackendDatabase database)
{
    /// <summary>
    /// Dapper fills the record through its constructor, so these aliases must match the parameters
    /// of Account in name and order.
    /// </summary>
    private const string accountColumns =
        "id AS Id, email_key AS EmailKey, email AS Email, password_hash AS PasswordHash, created_at AS CreatedAt";

    /// <summary>Creates the account with its first session; false, creating nothing, when the e-mail is taken.</summary>
    public Task<bool> CreateAsync(Account account, AccountSession session, string refreshHash, DateTimeOffset refreshExpires) =>
        database.WriteAsync(async (connection, transaction) =>
        {
            // ON CONFLICT needs a unique index on email_key. It lets the database decide between
            // two sign-ups for one e-mail: the loser inserts 0 rows instead of raising an error,
            // where a lookup beforehand would leave a gap between them.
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
        }, account.Id);

    /// <summary>
    /// The match is exact, so callers must pass the normalized key, not the e-mail as typed.
    /// </summary>
    public Task<Account?> FindByEmailAsync(string emailKey) =>
        database.ReadAsync(connection => connection.QuerySingleOrDefaultAsync<Account>(
            $"SELECT {accountColumns} FROM accounts WHERE email_key = @emailKey", new { emailKey }));

    /// <summary>Opens a session; drops the account's expired ones on the way.</summary>
    public Task OpenSessionAsync(AccountSession session, string refreshHash, DateTimeOffset refreshExpires, DateTimeOffset now, string? newPasswordHash) =>
        database.WriteAsync(async (connection, transaction) =>
        {
            // Strictly less than, the opposite of the >= used for live sessions, so a session in
            // its last second is not deleted. Only this account's rows are touched; its other live
            // sessions stay open.
            await DeleteSessionsAsync(connection, transaction, "account_id = @AccountId AND expires_at < @now",
                new { session.AccountId, now = now.ToUnixTimeSeconds() });
            if (newPasswordHash is not null)
            {
                await connection.ExecuteAsync("UPDATE accounts SET password_hash = @newPasswordHash WHERE id = @AccountId",
                    new { newPasswordHash, session.AccountId }, transaction);
            }
            await InsertSessionAsync(connection, transaction, session, refreshHash, refreshExpires);
            return true;
        }, session.AccountId);

    /// <summary>
    /// Both sides are cut to whole seconds: a session with expires_at 1000 is still open at 1000.9
    /// and closed at 1001. A deleted session counts as closed too.
    /// </summary>
    public Task<bool> SessionIsOpenAsync(string sessionId, DateTimeOffset now) =>
        database.ReadAsync(connection => connection.ExecuteScalarAsync<bool>(
            "SELECT COUNT(*) > 0 FROM sessions WHERE id = @sessionId AND expires_at >= @now",
            new { sessionId, now = now.ToUnixTimeSeconds() }));

    /// <summary>
    /// Swaps a live refresh token for its successor in one statement, so a token can be spent once only,
    /// and remembers the spent one. A spent token presented again closes its session and names it in
    /// <c>Replayed</c>; an unknown, revoked or expired token gives neither.
    /// </summary>
    public Task<(AccountSession? Renewed, string? Replayed)> RotateAsync(
        string oldRefreshHash, string newRefreshHash, DateTimeOffset newExpires, DateTimeOffset now) =>
        database.WriteAsync(async (connection, transaction) =>
        {
            // Once one request has swapped the hash, a second with the same token matches no row
            // here. It falls through to the spent-token lookup, so a client that sends one token
            // twice loses its session.
            var renewed = await connection.QuerySingleOrDefaultAsync<AccountSession>(
                """
                UPDATE sessions SET refresh_hash = @newRefreshHash, expires_at = @expires
                WHERE refresh_hash = @oldRefreshHash AND expires_at >= @now
                RETURNING id AS Id, account_id AS AccountId
                """,
                new { oldRefreshHash, newRefreshHash, expires = newExpires.ToUnixTimeSeconds(), now = now.ToUnixTimeSeconds() },
                transaction);
            if (renewed is not null)
            {
                // Recorded in the same transaction as the swap; without this row the old token
                // would later look merely unknown and a replay would go unnoticed.
                await connection.ExecuteAsync("INSERT INTO spent_refresh_tokens (refresh_hash, session_id) VALUES (@oldRefreshHash, @Id)",
                    new { oldRefreshHash, renewed.Id }, transaction);
                return (renewed, (string?)null);
            }
            // Reached when no live session holds the hash. An expired token that was never spent
            // is not in this table, so it yields null and closes nothing.
            var replayed = await connection.QuerySingleOrDefaultAsync<string>(
                "SELECT session_id FROM spent_refresh_tokens WHERE refresh_hash = @oldRefreshHash", new { oldRefreshHash }, transaction);
            if (replayed is not null)
            {
                // This removes the session's spent hashes as well, so presenting the same token a
                // third time reports no replay.
                await DeleteSessionsAsync(connection, transaction, "id = @replayed", new { replayed });
            }
            return ((AccountSession?)null, replayed);
        });

    public Task CloseSessionAsync(AccountSession session) =>
        database.WriteAsync(async (connection, transaction) =>
        {
            // Both ids must match, so a session id paired with another account deletes nothing.
            // Closing a session that is already gone is no error.
            await DeleteSessionsAsync(connection, transaction, "id = @Id AND account_id = @AccountId", session);
            return true;
        }, session.AccountId);

    /// <summary>Sessions matching <paramref name="where"/>, with the spent refresh tokens of each.</summary>
    private static async Task DeleteSessionsAsync(System.Data.Common.DbConnection connection, System.Data.Common.DbTransaction transaction,
        string where, object parameters)
    {
        // Spent tokens go first because they are found through the session rows; in the reverse
        // order the subquery would match nothing and they would be left behind. The condition is
        // spliced into the SQL text, so it must be a fixed fragment, with values passed as
        // parameters.
        await connection.ExecuteAsync(
            $"DELETE FROM spent_refresh_tokens WHERE session_id IN (SELECT id FROM sessions WHERE {where})", parameters, transaction);
        await connection.ExecuteAsync($"DELETE FROM sessions WHERE {where}", parameters, transaction);
    }

    /// <summary>
    /// Adds no spent-token row: the first refresh hash enters that table when RotateAsync replaces
    /// it.
    /// </summary>
    private static Task InsertSessionAsync(System.Data.Common.DbConnection connection, System.Data.Common.DbTransaction transaction,
        AccountSession session, string refreshHash, DateTimeOffset expires) =>
        connection.ExecuteAsync(
            "INSERT INTO sessions (id, account_id, refresh_hash, expires_at) VALUES (@Id, @AccountId, @refreshHash, @expires)",
            new { session.Id, session.AccountId, refreshHash, expires = expires.ToUnixTimeSeconds() }, transaction);
}

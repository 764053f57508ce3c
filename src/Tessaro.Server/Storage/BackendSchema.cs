/*
 * Builds one SQL script for the backend's tables and runs it inside a single database write. The
 * record tables come from a template whose two slots take what differs between PostgreSQL and
 * SQLite; the account tables are the same text on both. Each statement has IF NOT EXISTS, so a
 * repeated run keeps existing tables and their rows, but it also leaves an existing table's
 * columns as they are.
 */
using Dapper;

namespace Tessaro.Server.Storage;

/// <summary>Creates the backend's tables when they are missing.</summary>
public static class BackendSchema
{
    // The path column must compare bytewise on PostgreSQL too, or subtree range scans miss rows.
    private const string recordsTable = """
        CREATE TABLE IF NOT EXISTS records (
            path TEXT {0} NOT NULL PRIMARY KEY,
            value TEXT NOT NULL
        ){1};
        CREATE TABLE IF NOT EXISTS record_summaries (
            path TEXT {0} NOT NULL PRIMARY KEY,
            value TEXT NOT NULL
        ){1};
        """;

    /// <summary>
    /// Appended after the formatting step, so braces here would be plain text, while in the records
    /// template they mark slots. No foreign keys are declared: deleting an account does not by
    /// itself remove its sessions.
    /// </summary>
    private const string accountTables = """
        CREATE TABLE IF NOT EXISTS accounts (
            id TEXT NOT NULL PRIMARY KEY,
            email_key TEXT NOT NULL UNIQUE,
            email TEXT NOT NULL,
            password_hash TEXT NOT NULL,
            created_at BIGINT NOT NULL
        );
        CREATE TABLE IF NOT EXISTS sessions (
            id TEXT NOT NULL PRIMARY KEY,
            account_id TEXT NOT NULL,
            refresh_hash TEXT NOT NULL UNIQUE,
            expires_at BIGINT NOT NULL
        );
        CREATE INDEX IF NOT EXISTS sessions_by_account ON sessions (account_id);
        CREATE TABLE IF NOT EXISTS health_probe (
            id INTEGER NOT NULL PRIMARY KEY,
            checked_at BIGINT NOT NULL
        );
        CREATE TABLE IF NOT EXISTS spent_refresh_tokens (
            refresh_hash TEXT NOT NULL PRIMARY KEY,
            session_id TEXT NOT NULL
        );
        CREATE INDEX IF NOT EXISTS spent_refresh_tokens_by_session ON spent_refresh_tokens (session_id);
        """;

    public static Task CreateAsync(IBackendDatabase database)
    {
        // PostgreSQL gets path TEXT COLLATE "C" and a plain closing bracket. SQLite compares text
        // bytewise by default, so its first slot stays empty and the second makes the path's
        // primary key the table's own storage order.
        var records = database.IsPostgres
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, recordsTable, "COLLATE \"C\"", "")
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, recordsTable, "", " WITHOUT ROWID");
        return database.WriteAsync(async (connection, transaction) =>
        {
            await connection.ExecuteAsync(records + accountTables, transaction: transaction);
            // WriteAsync must return some value; this one carries no meaning.
            return true;
        });
    }
}

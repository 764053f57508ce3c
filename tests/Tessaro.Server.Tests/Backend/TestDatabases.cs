using Npgsql;

namespace Tessaro.Server.Tests.Backend;

/// <summary>
/// The databases a backend test runs on: SQLite always, PostgreSQL when <c>TESSARO_TEST_POSTGRES</c> holds a
/// connection string (each test then gets a database of its own, dropped afterwards).
/// </summary>
public static class TestDatabases
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    public static string? PostgresAdmin => Environment.GetEnvironmentVariable("TESSARO_TEST_POSTGRES") is { Length: > 0 } value ? value : null;

    public static TheoryData<string> All
    {
        get
        {
            var data = new TheoryData<string> { Sqlite };
            if (PostgresAdmin is not null)
            {
                data.Add(Postgres);
            }
            return data;
        }
    }

    /// <summary>A fresh, empty PostgreSQL database; disposing drops it.</summary>
    public static async Task<ScratchPostgres> CreatePostgresAsync(string createOptions = "")
    {
        var admin = PostgresAdmin ?? throw new InvalidOperationException("TESSARO_TEST_POSTGRES is not set.");
        var name = "tessaro_test_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(admin))
        {
            await connection.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE DATABASE \"{name}\" {createOptions}", connection);
            await create.ExecuteNonQueryAsync();
        }
        var builder = new NpgsqlConnectionStringBuilder(admin) { Database = name };
        return new ScratchPostgres(admin, name, builder.ConnectionString);
    }
}

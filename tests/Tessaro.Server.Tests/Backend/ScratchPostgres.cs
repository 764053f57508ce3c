/*
 * Holds a test database's connection string and drops the database through a separate admin
 * connection.
 */
using Npgsql;

namespace Tessaro.Server.Tests.Backend;

/// <summary>A PostgreSQL database made for one test; disposing drops it.</summary>
public sealed class ScratchPostgres(string admin, string name, string connectionString) : IAsyncDisposable
{
    public string ConnectionString { get; } = connectionString;

    public async ValueTask DisposeAsync()
    {
        // Idle pooled connections would keep sessions open on the database; FORCE then ends those
        // that remain.
        NpgsqlConnection.ClearAllPools();
        await using var connection = new NpgsqlConnection(admin);
        await connection.OpenAsync();
        await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS \"{name}\" WITH (FORCE)", connection);
        await drop.ExecuteNonQueryAsync();
    }
}

/*
 * Checks that the readiness check reports trouble when the server can't store data, while liveness
 * keeps answering OK. The first test blocks file creation in a running server's data folder and
 * asks both endpoints over HTTP. The second calls ReadinessCheck directly with a database stub
 * whose reads and writes fail, so no server is needed.
 */
using System.Data.Common;
using System.Net;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Tessaro.Server.Hosting;
using Tessaro.Server.Storage;
using Tessaro.Server.Tests.Backend;

namespace Tessaro.Server.Tests.Hosting;

public class HealthTests
{
    [Theory]
    [MemberData(nameof(TestDatabases.All), MemberType = typeof(TestDatabases))]
    public async Task ReadinessTurnsUnhealthyWhenTheDataFolderTakesNoFilesWhileLivenessStays(string database)
    {
        await using var server = await BackendServer.StartOnDatabaseAsync(database);
        // Taken before the folder is blocked, so the later 503 can be put down to the obstacle and
        // not to a server that was never ready.
        var readyBefore = await server.Http.GetAsync("/health/ready");

        // Something in the way of every new file, as a full disk would be.
        Directory.CreateDirectory(Path.Combine(server.DataDir, ReadinessCheck.ProbeFileName));
        var readyAfter = await server.Http.GetAsync("/health/ready");
        var live = await server.Http.GetAsync("/health/live");

        Assert.Equal(HttpStatusCode.OK, readyBefore.StatusCode);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, readyAfter.StatusCode);
        Assert.Equal(HttpStatusCode.OK, live.StatusCode);
    }

    [Fact]
    public async Task ReadinessTurnsUnhealthyWhenTheDatabaseTakesNoWrites()
    {
        // A real, writable folder, so the failing database is the only thing left that can make
        // the result unhealthy.
        var folder = Directory.CreateTempSubdirectory("tessaro-ready-").FullName;
        try
        {
            var check = new ReadinessCheck(new RefusingDatabase(), new ServerOptions { DataDir = folder }, TimeProvider.System);

            var result = await check.CheckHealthAsync(new HealthCheckContext());

            Assert.Equal(HealthStatus.Unhealthy, result.Status);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Reads and writes hand back failed tasks instead of throwing at the call, so the error
    /// surfaces when the check awaits them. Locking and disposal succeed.
    /// </summary>
    private sealed class RefusingDatabase : IBackendDatabase
    {
        public bool IsPostgres => false;

        public Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> read, CancellationToken cancellationToken = default) =>
            Task.FromException<T>(new IOException("disk I/O error"));

        public Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> write, string owner = "") =>
            Task.FromException<T>(new IOException("database or disk is full"));

        public Task LockSubtreeAsync(DbConnection connection, DbTransaction transaction, IReadOnlyList<string> segments) => Task.CompletedTask;

        public ValueTask DisposeAsync() => ValueTask.CompletedTask;
    }
}

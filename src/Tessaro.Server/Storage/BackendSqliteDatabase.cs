using System.Data.Common;
using System.Diagnostics;
using Dapper;
using Microsoft.Data.Sqlite;

namespace Tessaro.Server.Storage;

/// <summary>
/// SQLite in WAL mode with synchronous FULL. All writes go through one connection: they queue per owner,
/// and each round of the queue commits as one transaction (one sync to disk), every write in its own
/// savepoint, so a failed write rolls back alone and no write is answered before its commit is on disk.
/// A round takes the owners in turn and ends after a few milliseconds of work, so one owner's backlog
/// delays another owner's write by about one round.
/// </summary>
public sealed class BackendSqliteDatabase : IBackendDatabase
{
    private const int maxWritesPerCommit = 512;
    private static readonly TimeSpan roundBudget = TimeSpan.FromMilliseconds(4);

    private readonly string connectionString;
    private readonly SqliteConnection writer;
    private readonly FairWriteQueue<IWriteItem> queue = new();
    private readonly Task writerLoop;

    public BackendSqliteDatabase(string path)
    {
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        writer = new SqliteConnection(connectionString);
        writer.Open();
        // The log is cut back to the limit after each checkpoint rather than left at its largest size.
        writer.Execute("PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; PRAGMA busy_timeout=30000; PRAGMA journal_size_limit=16777216;");
        writerLoop = Task.Run(RunWritesAsync);
    }

    public bool IsPostgres => false;

    public async Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> read, CancellationToken cancellationToken = default)
    {
        await using var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(cancellationToken);
        return await read(connection);
    }

    public Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> write, string owner = "")
    {
        var item = new WriteItem<T>(write);
        if (!queue.TryAdd(owner, item))
        {
            throw new ObjectDisposedException(nameof(BackendSqliteDatabase));
        }
        return item.Completion.Task;
    }

    public Task LockSubtreeAsync(DbConnection connection, DbTransaction transaction, IReadOnlyList<string> segments) =>
        Task.CompletedTask;

    public async ValueTask DisposeAsync()
    {
        queue.Complete();
        await writerLoop;
        await writer.DisposeAsync();
        // Pooled reader connections would keep the file open after the server has gone.
        SqliteConnection.ClearPool(new SqliteConnection(connectionString));
    }

    private async Task RunWritesAsync()
    {
        var batch = new List<IWriteItem>(maxWritesPerCommit);
        while (await queue.WaitAsync())
        {
            await CommitRoundAsync(batch);
            batch.Clear();
        }
    }

    private async Task CommitRoundAsync(List<IWriteItem> batch)
    {
        try
        {
            await using var transaction = writer.BeginTransaction(deferred: false);
            var started = Stopwatch.GetTimestamp();
            while (batch.Count < maxWritesPerCommit && Stopwatch.GetElapsedTime(started) < roundBudget && queue.TryTake(out var item))
            {
                batch.Add(item);
                var savepoint = "w" + batch.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
                transaction.Save(savepoint);
                try
                {
                    await item.RunAsync(writer, transaction);
                    transaction.Release(savepoint);
                }
                catch (Exception failure)
                {
                    transaction.Rollback(savepoint);
                    transaction.Release(savepoint);
                    item.Fail(failure);
                }
            }
            transaction.Commit();
        }
        catch (Exception failure)
        {
            foreach (var item in batch)
            {
                item.Fail(failure);
            }
        }
        foreach (var item in batch)
        {
            item.Complete();
        }
    }

    private interface IWriteItem
    {
        Task RunAsync(DbConnection connection, DbTransaction transaction);
        void Fail(Exception failure);
        void Complete();
    }

    private sealed class WriteItem<T>(Func<DbConnection, DbTransaction, Task<T>> write) : IWriteItem
    {
        private T? result;
        private Exception? failure;

        public TaskCompletionSource<T> Completion { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public async Task RunAsync(DbConnection connection, DbTransaction transaction) =>
            result = await write(connection, transaction);

        public void Fail(Exception error) => failure ??= error;

        public void Complete()
        {
            if (failure is null)
            {
                Completion.TrySetResult(result!);
            }
            else
            {
                Completion.TrySetException(failure);
            }
        }
    }
}

using System.Data.Common;
using System.Threading.Channels;
using Dapper;
using Microsoft.Data.Sqlite;

namespace Tessaro.Server.Storage;

/// <summary>
/// SQLite in WAL mode with synchronous FULL. All writes go through one connection: they queue, and each
/// round of the queue commits as one transaction (one sync to disk), every write in its own savepoint, so a
/// failed write rolls back alone and no write is answered before its commit is on disk.
/// </summary>
public sealed class BackendSqliteDatabase : IBackendDatabase
{
    private const int maxWritesPerCommit = 512;

    private readonly string connectionString;
    private readonly SqliteConnection writer;
    private readonly Channel<IWriteItem> queue = Channel.CreateUnbounded<IWriteItem>(new UnboundedChannelOptions { SingleReader = true });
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
        writer.Execute("PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; PRAGMA busy_timeout=30000;");
        writerLoop = Task.Run(RunWritesAsync);
    }

    public bool IsPostgres => false;

    public async Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> read, CancellationToken cancellationToken = default)
    {
        await using var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(cancellationToken);
        return await read(connection);
    }

    public Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> write)
    {
        var item = new WriteItem<T>(write);
        if (!queue.Writer.TryWrite(item))
        {
            throw new ObjectDisposedException(nameof(BackendSqliteDatabase));
        }
        return item.Completion.Task;
    }

    public Task LockSubtreeAsync(DbConnection connection, DbTransaction transaction, IReadOnlyList<string> segments) =>
        Task.CompletedTask;

    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        await writerLoop;
        await writer.DisposeAsync();
        // Pooled reader connections would keep the file open after the server has gone.
        SqliteConnection.ClearPool(new SqliteConnection(connectionString));
    }

    private async Task RunWritesAsync()
    {
        var batch = new List<IWriteItem>(maxWritesPerCommit);
        while (await queue.Reader.WaitToReadAsync())
        {
            while (batch.Count < maxWritesPerCommit && queue.Reader.TryRead(out var item))
            {
                batch.Add(item);
            }
            await CommitAsync(batch);
            batch.Clear();
        }
    }

    private async Task CommitAsync(List<IWriteItem> batch)
    {
        try
        {
            await using var transaction = writer.BeginTransaction(deferred: false);
            for (var i = 0; i < batch.Count; i++)
            {
                var savepoint = "w" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                transaction.Save(savepoint);
                try
                {
                    await batch[i].RunAsync(writer, transaction);
                    transaction.Release(savepoint);
                }
                catch (Exception failure)
                {
                    transaction.Rollback(savepoint);
                    transaction.Release(savepoint);
                    batch[i].Fail(failure);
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

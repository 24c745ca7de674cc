/*
 * Serialises writes through a channel to one thread that alone uses the write connection once the
 * constructor is done. The thread gathers what is queued, up to 512 items, runs each inside a
 * savepoint of one transaction, commits, and then answers the callers. Reads open separate pooled
 * connections and, with the WAL journal, can go on while a batch is written. Disposal closes the
 * queue, lets the thread finish it and only then closes the connection.
 */
using System.Data.Common;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Tempivo.Service.Storage;

/// <summary>
/// The embedded database: one file in the data folder, WAL journal, synchronous=FULL. Writes go to
/// one writer thread that commits whatever has queued up in one transaction (each write inside its
/// own savepoint, so a failing one leaves the others), and answers every write after that commit:
/// an answered write survives a kill of the process.
/// </summary>
public sealed class SqliteDatabase : Database
{
    public const string FileName = "tempivo-service.db";
    private const int MaxBatch = 512;

    private readonly string _connectionString;
    private readonly SqliteConnection _writeConnection;
    private readonly Channel<WriteItem> _queue = Channel.CreateUnbounded<WriteItem>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Thread _writer;

    public SqliteDatabase(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataDir, FileName),
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        _writeConnection = new SqliteConnection(_connectionString);
        _writeConnection.Open();
        // Set before the writer starts, since synchronous and busy_timeout belong to this
        // connection and must hold for the first batch.
        Sql.Execute(_writeConnection, null, "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; PRAGMA busy_timeout=30000;").GetAwaiter().GetResult();
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "sqlite-writer" };
        _writer.Start();
    }

    public override SqlDialect Dialect => SqlDialect.Sqlite;

    public override async Task<DbConnection> OpenRead()
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync();
        return connection;
    }

    public override Task<T> Write<T>(Func<DbConnection, DbTransaction, Task<T>> work)
    {
        var item = new WriteItem<T>(work);
        if (!_queue.Writer.TryWrite(item))
        {
            throw new ObjectDisposedException(nameof(SqliteDatabase));
        }
        return item.Result;
    }

    private void WriteLoop()
    {
        var reader = _queue.Reader;
        var batch = new List<WriteItem>(MaxBatch);
        // Blocks the thread while the queue is empty and gives false only once the queue is closed
        // and drained, which ends the loop.
        while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            while (batch.Count < MaxBatch && reader.TryRead(out var item))
            {
                batch.Add(item);
            }
            Commit(batch);
            batch.Clear();
        }
    }

    private void Commit(List<WriteItem> batch)
    {
        try
        {
            // Not deferred, so the write lock is taken at the start, before any item has run,
            // rather than at the first writing statement.
            using var transaction = _writeConnection.BeginTransaction(deferred: false);
            foreach (var item in batch)
            {
                // If the second of three writes throws, only its savepoint is undone; the first
                // and third still commit, and the second caller alone gets the exception.
                transaction.Save("w");
                try
                {
                    item.Run(_writeConnection, transaction).GetAwaiter().GetResult();
                    transaction.Release("w");
                }
                catch (Exception e)
                {
                    transaction.Rollback("w");
                    // Rolling back to a savepoint leaves it open, so it is released too before the
                    // next item uses the same name.
                    transaction.Release("w");
                    item.Error = e;
                }
            }
            transaction.Commit();
        }
        catch (Exception e)
        {
            // When begin or commit fails nothing was stored, so items without an error of their
            // own take this one.
            foreach (var item in batch)
            {
                item.Error ??= e;
            }
        }
        // Only now is the outcome final; answering inside the loop above could report a write
        // whose commit then fails.
        foreach (var item in batch)
        {
            item.Finish();
        }
    }

    public override ValueTask DisposeAsync()
    {
        _queue.Writer.TryComplete();
        // Waits for the queued writes to be committed and answered; disposing the connection
        // earlier would pull it from under the thread.
        _writer.Join();
        _writeConnection.Dispose();
        // Idle pooled read connections would otherwise keep the database file open.
        SqliteConnection.ClearPool(new SqliteConnection(_connectionString));
        return ValueTask.CompletedTask;
    }
}

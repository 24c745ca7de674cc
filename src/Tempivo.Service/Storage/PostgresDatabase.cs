/*
 * Queues writes in one unbounded channel that eight lanes drain, each committing its batch on a
 * connection from the pool. A lane first tries the batch as one transaction and falls back to one
 * transaction per write if any of them throws. Callers are answered only after Commit has
 * returned, through the Error and result held in their WriteItem. Reads bypass the queue and open
 * their own pooled connection.
 */
using System.Data.Common;
using System.Threading.Channels;
using Npgsql;

namespace Tempivo.Service.Storage;

/// <summary>
/// PostgreSQL through Npgsql's pool. Writes queue up and a few writer lanes, each on its own
/// connection, commit what has queued in one transaction (fewer WAL flushes, fewer busy
/// connections). A write answers only after its commit. When one write of a batch fails, the batch
/// is rolled back and its writes are run again one transaction each, so only the failing one fails.
/// </summary>
public sealed class PostgresDatabase : Database
{
    private const int Lanes = 8;
    private const int MaxBatch = 256;

    private readonly NpgsqlDataSource _source;
    private readonly Channel<WriteItem> _queue = Channel.CreateUnbounded<WriteItem>();
    private readonly Task[] _lanes;

    public PostgresDatabase(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (!builder.ContainsKey("Maximum Pool Size"))
        {
            builder.MaxPoolSize = 64;
        }
        _source = NpgsqlDataSource.Create(builder.ConnectionString);
        _lanes = [.. Enumerable.Range(0, Lanes).Select(_ => Task.Run(Lane))];
    }

    public override SqlDialect Dialect => SqlDialect.Postgres;

    public override async Task<DbConnection> OpenRead() => await _source.OpenConnectionAsync();

    /// <summary>
    /// Only a closed queue throws here; a failure of the work itself arrives through the returned
    /// task. Because several lanes take from the queue, two writes not awaited in turn may commit
    /// in either order.
    /// </summary>
    public override Task<T> Write<T>(Func<DbConnection, DbTransaction, Task<T>> work)
    {
        var item = new WriteItem<T>(work);
        if (!_queue.Writer.TryWrite(item))
        {
            throw new ObjectDisposedException(nameof(PostgresDatabase));
        }
        return item.Result;
    }

    private async Task Lane()
    {
        var batch = new List<WriteItem>(MaxBatch);
        while (await _queue.Reader.WaitToReadAsync())
        {
            while (batch.Count < MaxBatch && _queue.Reader.TryRead(out var item))
            {
                batch.Add(item);
            }
            // WaitToReadAsync can wake several lanes for one item, and those that come too late
            // find nothing.
            if (batch.Count == 0)
            {
                continue;
            }
            await Commit(batch);
            foreach (var item in batch)
            {
                item.Finish();
            }
            batch.Clear();
        }
    }

    /// <summary>
    /// Never throws for a failed write: the exception goes into the item, so the lane lives on and
    /// can answer every caller.
    /// </summary>
    private async Task Commit(List<WriteItem> batch)
    {
        try
        {
            await using var connection = await _source.OpenConnectionAsync();
            if (batch.Count > 1 && await TryTogether(connection, batch))
            {
                return;
            }
            // Reached by a single write or after a rolled-back batch. In the second case the work
            // runs again, so a delegate must bear being run twice and keep no effects outside the
            // transaction.
            foreach (var item in batch)
            {
                item.Error = null;
                try
                {
                    await using var transaction = await connection.BeginTransactionAsync();
                    await item.Run(connection, transaction);
                    await transaction.CommitAsync();
                }
                catch (Exception e)
                {
                    item.Error = e;
                }
            }
        }
        catch (Exception e)
        {
            // Covers a failed connection or batch commit, which is not retried. Items that already
            // have their own error keep it.
            foreach (var item in batch)
            {
                item.Error ??= e;
            }
        }
    }

    /// <summary>
    /// False means a write threw and everything was rolled back; a failing commit throws instead.
    /// </summary>
    private static async Task<bool> TryTogether(NpgsqlConnection connection, List<WriteItem> batch)
    {
        await using var transaction = await connection.BeginTransactionAsync();
        try
        {
            foreach (var item in batch)
            {
                await item.Run(connection, transaction);
            }
        }
        catch (Exception)
        {
            await transaction.RollbackAsync();
            return false;
        }
        await transaction.CommitAsync();
        return true;
    }

    public override async ValueTask DisposeAsync()
    {
        // Closing the queue makes later writes throw, yet the lanes still finish what is queued,
        // so the data source must go last.
        _queue.Writer.TryComplete();
        await Task.WhenAll(_lanes);
        await _source.DisposeAsync();
    }
}

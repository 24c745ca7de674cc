using System.Data.Common;

namespace Tempivo.Service.Storage;

/// <summary>
/// The service's database: reads on pooled connections, writes through <see cref="Write{T}"/>, which
/// returns only once the write is durable. The schema is brought up to date by <see cref="Migrate"/>.
/// </summary>
public abstract class Database : IAsyncDisposable
{
    public abstract SqlDialect Dialect { get; }

    /// <summary>An open connection for reading.</summary>
    public abstract Task<DbConnection> OpenRead();

    /// <summary>Runs <paramref name="work"/> in a transaction and returns after its commit.</summary>
    public abstract Task<T> Write<T>(Func<DbConnection, DbTransaction, Task<T>> work);

    public async Task<T> Read<T>(Func<DbConnection, Task<T>> work)
    {
        await using var connection = await OpenRead();
        return await work(connection);
    }

    public Task Migrate() => Migrations.Apply(this);

    public abstract ValueTask DisposeAsync();
}

using System.Data.Common;
using Npgsql;

namespace Tempivo.Service.Storage;

/// <summary>PostgreSQL through Npgsql's pool; each write is its own transaction (the server groups commits).</summary>
public sealed class PostgresDatabase : Database
{
    private readonly NpgsqlDataSource _source;

    public PostgresDatabase(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (!builder.ContainsKey("Maximum Pool Size"))
        {
            builder.MaxPoolSize = 64;
        }
        _source = NpgsqlDataSource.Create(builder.ConnectionString);
    }

    public override SqlDialect Dialect => SqlDialect.Postgres;

    public override async Task<DbConnection> OpenRead() => await _source.OpenConnectionAsync();

    public override async Task<T> Write<T>(Func<DbConnection, DbTransaction, Task<T>> work)
    {
        await using var connection = await _source.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        var result = await work(connection, transaction);
        await transaction.CommitAsync();
        return result;
    }

    public override ValueTask DisposeAsync() => _source.DisposeAsync();
}

/*
 * Builds and runs the commands the stores and migrations use, on a connection and transaction that
 * the caller owns. Execute, Scalar and Rows all go through Command and dispose only the command
 * and reader they open.
 */
using System.Data.Common;

namespace Tempivo.Service.Storage;

/// <summary>Parameterised commands over any ADO.NET connection; values are never put into the text.</summary>
public static class Sql
{
    /// <summary>
    /// The transaction is null for reads outside one; the caller must dispose the command.
    /// </summary>
    public static DbCommand Command(DbConnection connection, DbTransaction? transaction, string text, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = text;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            // ADO.NET expects DBNull for SQL NULL, not a null reference.
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    public static async Task<int> Execute(DbConnection c, DbTransaction? t, string text, params (string, object?)[] parameters)
    {
        await using var command = Command(c, t, text, parameters);
        return await command.ExecuteNonQueryAsync();
    }

    public static async Task<object?> Scalar(DbConnection c, DbTransaction? t, string text, params (string, object?)[] parameters)
    {
        await using var command = Command(c, t, text, parameters);
        var value = await command.ExecuteScalarAsync();
        // No row and a NULL value both come back as null, so callers have one case to test.
        return value is DBNull ? null : value;
    }

    /// <summary>
    /// The rows are read into memory before the reader closes, so the read function must copy out
    /// values and not keep the reader.
    /// </summary>
    public static async Task<List<T>> Rows<T>(DbConnection c, DbTransaction? t, string text, Func<DbDataReader, T> read, params (string, object?)[] parameters)
    {
        await using var command = Command(c, t, text, parameters);
        await using var reader = await command.ExecuteReaderAsync();
        var rows = new List<T>();
        while (await reader.ReadAsync())
        {
            rows.Add(read(reader));
        }
        return rows;
    }

    /// <summary>
    /// Meant for what Scalar returns: null becomes 0, and any integer width a provider delivers
    /// becomes a long.
    /// </summary>
    public static long Long(object? value) => value == null ? 0 : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
}

using Npgsql;

namespace Tempivo.Service.Tests.Support;

/// <summary>
/// The PostgreSQL server of the tests, named by TEMPIVO_TEST_POSTGRES (a connection string to a
/// database where we may create others; .ci/run starts one). Each host gets a new database.
/// Under CI=true a missing server fails the test instead of skipping it.
/// </summary>
public static class PostgresServer
{
    public const string Variable = "TEMPIVO_TEST_POSTGRES";

    public static string AdminConnection()
    {
        var text = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(text))
        {
            if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
            {
                Assert.Fail($"{Variable} is not set: the PostgreSQL tests need a server (.ci/run starts one)");
            }
            Assert.Skip($"{Variable} is not set; no PostgreSQL server to test against");
        }
        return text!;
    }

    /// <summary>A new empty database; returns its connection string.</summary>
    public static string CreateDatabase()
    {
        var admin = AdminConnection();
        var name = "tempivo_test_" + Guid.NewGuid().ToString("N")[..16];
        using (var connection = new NpgsqlConnection(admin))
        {
            connection.Open();
            using var command = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            command.ExecuteNonQuery();
        }
        return new NpgsqlConnectionStringBuilder(admin) { Database = name, Pooling = true }.ConnectionString;
    }

    public static void DropDatabase(string connectionString)
    {
        var name = new NpgsqlConnectionStringBuilder(connectionString).Database;
        NpgsqlConnection.ClearAllPools();
        using var connection = new NpgsqlConnection(AdminConnection());
        connection.Open();
        using var command = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", connection);
        command.ExecuteNonQuery();
    }
}

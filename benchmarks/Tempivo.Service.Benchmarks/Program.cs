/*
 * Measures the service's throughput and latency per setup, then compares the ids it confirmed with
 * the rows it stored. Main reads the options and runs the setups one after another through
 * RunSetup, which creates a temporary data folder (and a database for PostgreSQL), starts the
 * service processes and passes the same HTTP clients to three Workload objects. Those collect the
 * answered ids, which Missing looks up in the database while the services still run. The counts of
 * missing ids add up in Main and decide the exit code, 0 for none and 1 otherwise.
 */
using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Tempivo.Service.Benchmarks;

/// <summary>
/// Starts tempivo-service on loopback and drives it with 1, 50 and 200 concurrent clients: signed
/// feedback sends, share registrations and object fetches, on SQLite and (with --postgres CONN or
/// TEMPIVO_TEST_POSTGRES) on PostgreSQL with one and two instances. Prints req/s and p50/p99 and
/// checks that every write answered 200 is in the database. --seconds S sets each run's length.
/// </summary>
internal static class Program
{
    /// <summary>
    /// The services receive this key through --sign-key and the workloads sign their forms with it,
    /// so both sides must use the one value.
    /// </summary>
    private const string SignKey = "bench-sign-key";

    private static async Task<int> Main(string[] args)
    {
        var seconds = 3.0;
        string[] setups = ["sqlite", "postgres", "postgres-x2"];
        var pool = 32;
        string? postgres = Environment.GetEnvironmentVariable("TEMPIVO_TEST_POSTGRES");
        // An option is read together with its value, which ++i steps over. The bound i + 1 leaves
        // out the last argument, so an option without a value there is ignored, as are unknown
        // arguments.
        for (var i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--seconds")
            {
                seconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
            }
            else if (args[i] == "--postgres")
            {
                postgres = args[++i];
            }
            else if (args[i] == "--pool")
            {
                pool = int.Parse(args[++i], CultureInfo.InvariantCulture);
            }
            else if (args[i] == "--setups")
            {
                setups = args[++i].Split(',');
            }
        }
        var length = TimeSpan.FromSeconds(seconds);
        Console.WriteLine($"{"setup",-22} {"workload",-14} {"clients",7} {"req/s",9} {"p50 ms",8} {"p99 ms",8} {"errors",7}");
        var lost = 0;
        if (setups.Contains("sqlite"))
        {
            lost += await RunSetup("sqlite", 1, length, null, pool);
        }
        if (!string.IsNullOrWhiteSpace(postgres))
        {
            if (setups.Contains("postgres"))
            {
                lost += await RunSetup("postgres", 1, length, postgres, pool);
            }
            if (setups.Contains("postgres-x2"))
            {
                lost += await RunSetup("postgres x2", 2, length, postgres, pool);
            }
        }
        else if (setups.Any(s => s.StartsWith("postgres", StringComparison.Ordinal)))
        {
            Console.WriteLine("(no PostgreSQL: give --postgres CONN or TEMPIVO_TEST_POSTGRES for those rows)");
        }
        Console.WriteLine(lost == 0 ? "every write answered 200 was read back" : $"LOST {lost} writes answered 200");
        return lost == 0 ? 0 : 1;
    }

    /// <summary>
    /// Returns how many confirmed writes are missing from the database. A null postgresAdmin
    /// selects SQLite; otherwise that connection is used to create and drop a database just for
    /// this setup.
    /// </summary>
    private static async Task<int> RunSetup(string name, int instances, TimeSpan length, string? postgresAdmin, int pool)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "tempivo-service-bench-" + Guid.NewGuid().ToString("N"));
        string? database = null;
        if (postgresAdmin != null)
        {
            // A fixed prefix and 12 hex digits need no quoting, which matters because a database
            // name cannot be passed as a command parameter.
            database = "tempivo_bench_" + Guid.NewGuid().ToString("N")[..12];
            await using var admin = new NpgsqlConnection(postgresAdmin);
            await admin.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE DATABASE {database}", admin);
            await create.ExecuteNonQueryAsync();
        }
        // Keeps the server and login of the admin connection but points at the new database. The
        // pool limit goes to the services in this string, so with two instances each process has
        // its own pool of that size.
        var connection = database == null ? null : new NpgsqlConnectionStringBuilder(postgresAdmin) { Database = database, MaxPoolSize = pool }.ConnectionString;
        List<string> args = ["--data-dir", dataDir, "--sign-key", SignKey, "--writes-per-minute", "0"];
        if (connection != null)
        {
            args.AddRange(["--postgres", connection]);
        }
        var services = new List<ServiceInstance>();
        try
        {
            for (var i = 0; i < instances; i++)
            {
                services.Add(ServiceInstance.Start(args));
            }
            // One client per instance, in the same order as the services. The limit of 1000
            // connections lies above the 200 concurrent senders, so requests do not queue inside
            // the handler.
            var clients = services.Select(s => new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1000 }) { BaseAddress = s.Address }).ToArray();
            // Stores objects 1000 to 1019, the very range the object-get workload fetches from, so
            // this has to come before the runs.
            for (var i = 0; i < 20; i++)
            {
                using var put = await clients[0].PutAsync($"/oss/share/{1000 + i}.z", new ByteArrayContent(new byte[4096]));
            }
            var sends = new Workload("feedback-send", SignKey);
            var shares = new Workload("share-ins", SignKey);
            var fetches = new Workload("object-get", SignKey);
            foreach (var workload in new[] { sends, shares, fetches })
            {
                // A warm-up of half a second with 8 clients whose figures are dropped. The ids it
                // gets answered stay in the workload and are checked at the end like the others.
                await workload.Run(clients, 8, TimeSpan.FromSeconds(0.5));
                // Two instances skip the single-client run: client 0 would send everything to the
                // first instance and leave the second idle.
                foreach (var concurrency in instances == 1 ? new[] { 1, 50, 200 } : [50, 200])
                {
                    var (perSecond, p50, p99, errors) = await workload.Run(clients, concurrency, length);
                    Console.WriteLine($"{name,-22} {workload.Kind,-14} {concurrency,7} {perSecond,9:F0} {p50,8:F2} {p99,8:F2} {errors,7}");
                }
            }
            foreach (var client in clients)
            {
                client.Dispose();
            }
            // Both checks must finish before the finally block runs, since that removes the
            // database and the data folder they read.
            return await Missing(dataDir, connection, "fb_item", sends.Answered) + await Missing(dataDir, connection, "share_item", shares.Answered);
        }
        finally
        {
            // The services are stopped first, so that they no longer hold the database or the
            // files removed below.
            foreach (var service in services)
            {
                service.Dispose();
            }
            if (database != null)
            {
                // Closes this process's idle pooled connections, among them the one Missing used.
                // FORCE in the drop ends any session that still remains, which would otherwise
                // make the server refuse it.
                NpgsqlConnection.ClearAllPools();
                await using var admin = new NpgsqlConnection(postgresAdmin);
                await admin.OpenAsync();
                await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {database} WITH (FORCE)", admin);
                await drop.ExecuteNonQueryAsync();
            }
            // Removing the folder is best effort: an IOException, which includes a folder that was
            // never created, must not hide the result or an earlier exception.
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>How many of the answered ids the table lacks.</summary>
    private static async Task<int> Missing(string dataDir, string? postgres, string table, IEnumerable<string> answered)
    {
        // Read-only mode keeps SQLite from creating an empty database when the file does not
        // exist; opening then fails instead.
        await using DbConnection connection = postgres == null
            ? new SqliteConnection($"Data Source={Path.Combine(dataDir, "tempivo-service.db")};Mode=ReadOnly")
            : new NpgsqlConnection(postgres);
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = $"SELECT id FROM {table}";
        var stored = new HashSet<long>();
        await using (var reader = await command.ExecuteReaderAsync())
        {
            while (await reader.ReadAsync())
            {
                stored.Add(reader.GetInt64(0));
            }
        }
        // Only confirmed ids absent from the table count. With 1, 2 and 3 answered and 1, 3 and 4
        // stored the result is 1; the extra row 4 does not matter.
        return answered.Count(id => !stored.Contains(long.Parse(id, CultureInfo.InvariantCulture)));
    }
}

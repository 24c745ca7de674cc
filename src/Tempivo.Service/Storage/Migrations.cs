/*
 * Finds the embedded SQL scripts, sorts them by number and applies those that schema_version does
 * not list yet. Apply first makes sure that table exists, then gives each script its own
 * Database.Write, so the next one starts only after the previous commit. An exception stops the
 * run; scripts committed before it stay applied and are skipped next time.
 */
using System.Text.RegularExpressions;

namespace Tempivo.Service.Storage;

/// <summary>
/// Brings the schema up to date at start: the embedded scripts "NNN_name.sql" in number order, each
/// in its own transaction together with its row in schema_version, so a script runs exactly once.
/// </summary>
public static partial class Migrations
{
    private const string Prefix = "Tempivo.Service.Storage.Scripts.";

    public static IReadOnlyList<(int Version, string Text)> Scripts()
    {
        var assembly = typeof(Migrations).Assembly;
        var scripts = new List<(int, string)>();
        foreach (var name in assembly.GetManifestResourceNames().Where(n => n.StartsWith(Prefix, StringComparison.Ordinal)))
        {
            // "001_init.sql" passes as version 1, while "1_init.sql" or "001_Init.sql" does not
            // match and is passed over without an error.
            var match = ScriptName().Match(name[Prefix.Length..]);
            if (!match.Success)
            {
                continue;
            }
            using var stream = assembly.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(stream);
            scripts.Add((int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), reader.ReadToEnd()));
        }
        // Resource names come in no promised order, and later scripts may build on earlier ones.
        return [.. scripts.OrderBy(s => s.Item1)];
    }

    public static async Task Apply(Database database)
    {
        await database.Write(async (c, t) =>
        {
            if (database.Dialect.SchemaLockSql is { } lockSql)
            {
                await Sql.Scalar(c, t, lockSql);
            }
            return await Sql.Execute(c, t, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER PRIMARY KEY, applied BIGINT NOT NULL)");
        });
        foreach (var (version, text) in Scripts())
        {
            await database.Write(async (c, t) =>
            {
                // The lock is asked for again here because each script runs in a transaction of
                // its own.
                if (database.Dialect.SchemaLockSql is { } lockSql)
                {
                    await Sql.Scalar(c, t, lockSql);
                }
                // Checked after the lock statement and inside the transaction that runs the
                // script, so the check and the work belong together.
                var done = await Sql.Scalar(c, t, "SELECT COUNT(*) FROM schema_version WHERE version = @v", ("@v", version));
                if (Sql.Long(done) > 0)
                {
                    return false;
                }
                // The split knows nothing of SQL syntax: a script must not have a semicolon inside
                // a literal, a comment or a trigger body.
                foreach (var statement in database.Dialect.Fill(text).Split(';').Select(s => s.Trim()).Where(s => s.Length > 0))
                {
                    await Sql.Execute(c, t, statement);
                }
                // Recorded in the script's own transaction, so a failed script leaves no row and
                // is tried again at the next start.
                await Sql.Execute(c, t, "INSERT INTO schema_version (version, applied) VALUES (@v, @at)",
                    ("@v", version), ("@at", DateTimeOffset.UtcNow.ToUnixTimeSeconds()));
                return true;
            });
        }
    }

    /// <summary>The highest script number applied.</summary>
    public static Task<long> Current(Database database) =>
        database.Read(async c => Sql.Long(await Sql.Scalar(c, null, "SELECT COALESCE(MAX(version), 0) FROM schema_version")));

    [GeneratedRegex(@"^(\d{3})_[a-z0-9_]+\.sql$")]
    private static partial Regex ScriptName();
}

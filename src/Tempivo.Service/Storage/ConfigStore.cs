/*
 * Keeps one row per section name, so a write replaces the section and a read returns the whole set
 * at once.
 */
namespace Tempivo.Service.Storage;

/// <summary>The configuration sections ("config", "union", "price", "notice", "update"), each a JSON object with its version.</summary>
public sealed class ConfigStore(Database db)
{
    public static readonly string[] Sections = ["config", "union", "price", "notice", "update"];

    /// <summary>
    /// The conflict clause turns a second Set of a name into an update of its version, body and
    /// time together.
    /// </summary>
    public Task Set(string name, string ver, string body) => db.Write(async (c, t) =>
        await Sql.Execute(c, t,
            "INSERT INTO config_section (name, ver, body, updated) VALUES (@name, @ver, @body, @at) " +
            "ON CONFLICT (name) DO UPDATE SET ver = excluded.ver, body = excluded.body, updated = excluded.updated",
            ("@name", name), ("@ver", ver), ("@body", body), ("@at", DateTimeOffset.UtcNow.ToUnixTimeSeconds())));

    /// <summary>
    /// ToDictionary throws on a repeated key; the uniqueness that ON CONFLICT (name) relies on
    /// rules that out.
    /// </summary>
    public Task<Dictionary<string, (string Ver, string Body)>> All() => db.Read(async c =>
        (await Sql.Rows(c, null, "SELECT name, ver, body FROM config_section", r => (r.GetString(0), r.GetString(1), r.GetString(2))))
        .ToDictionary(r => r.Item1, r => (r.Item2, r.Item3)));
}

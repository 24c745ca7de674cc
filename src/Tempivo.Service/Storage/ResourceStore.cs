/*
 * Holds one row per text name; a write replaces stamp and body together, and the stamp comes from
 * the caller rather than from a clock here.
 */
namespace Tempivo.Service.Storage;

/// <summary>Named long texts (user agreement, privacy policy) with the stamp of their last change.</summary>
public sealed class ResourceStore(Database db)
{
    public Task Set(string name, long stamp, string body) => db.Write(async (c, t) =>
        await Sql.Execute(c, t,
            "INSERT INTO text_resource (name, stamp, body) VALUES (@name, @stamp, @body) " +
            "ON CONFLICT (name) DO UPDATE SET stamp = excluded.stamp, body = excluded.body",
            ("@name", name), ("@stamp", stamp), ("@body", body)));

    public Task<(long Stamp, string Body)?> Get(string name) => db.Read<(long, string)?>(async c =>
    {
        var rows = await Sql.Rows(c, null, "SELECT stamp, body FROM text_resource WHERE name = @name",
            r => (r.GetInt64(0), r.GetString(1)), ("@name", name));
        // Null tells an unknown name from a stored text that is empty. The name is unique, so the
        // first row is the only one.
        return rows.Count == 0 ? null : rows[0];
    });
}

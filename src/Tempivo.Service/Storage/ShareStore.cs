namespace Tempivo.Service.Storage;

/// <summary>The share registrations: object key, name and comment under a numeric id.</summary>
public sealed class ShareStore(Database db)
{
    /// <summary>The new id, or null when the key is registered already.</summary>
    public Task<long?> Insert(string path, string name, string comment, string plat, string app) => db.Write<long?>(async (c, t) =>
    {
        var id = await Sql.Scalar(c, t,
            "INSERT INTO share_item (path, name, comment, plat, app, created) VALUES (@path, @name, @comment, @plat, @app, @at) " +
            "ON CONFLICT (path) DO NOTHING RETURNING id",
            ("@path", path), ("@name", name), ("@comment", comment), ("@plat", plat), ("@app", app),
            ("@at", DateTimeOffset.UtcNow.ToUnixTimeSeconds()));
        return id == null ? null : Sql.Long(id);
    });

    /// <summary>The shares of the given ids, in the order asked, missing ones left out.</summary>
    public Task<List<ShareRecord>> Select(IReadOnlyList<long> ids) => db.Read(async c =>
    {
        var found = new List<ShareRecord>();
        foreach (var id in ids)
        {
            found.AddRange(await Sql.Rows(c, null,
                "SELECT id, path, name, comment, plat, created FROM share_item WHERE id = @id",
                r => new ShareRecord(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetInt64(5)),
                ("@id", id)));
        }
        return found;
    });

    public Task<long> Count() => db.Read(async c => Sql.Long(await Sql.Scalar(c, null, "SELECT COUNT(*) FROM share_item")));
}

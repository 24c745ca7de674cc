namespace Tempivo.Service.Storage;

/// <summary>
/// The share files, in the database so every instance sees them. An object is never replaced, and
/// the table holds at most a set number of bytes (counted in object_usage in the same transaction).
/// </summary>
public sealed class ObjectStore(Database db)
{
    public enum PutResult
    {
        Created,
        Exists,
        Full,
    }

    public Task<PutResult> Put(string key, byte[] data, long maxBytes) => db.Write(async (c, t) =>
    {
        var exists = Sql.Long(await Sql.Scalar(c, t, "SELECT COUNT(*) FROM share_object WHERE object_key = @key", ("@key", key)));
        if (exists > 0)
        {
            return PutResult.Exists;
        }
        var room = await Sql.Execute(c, t,
            "UPDATE object_usage SET bytes = bytes + @size, objects = objects + 1 WHERE id = 1 AND bytes + @size <= @max",
            ("@size", (long)data.Length), ("@max", maxBytes));
        if (room == 0)
        {
            return PutResult.Full;
        }
        var inserted = await Sql.Execute(c, t,
            "INSERT INTO share_object (object_key, data, size, created) VALUES (@key, @data, @size, @at) ON CONFLICT (object_key) DO NOTHING",
            ("@key", key), ("@data", data), ("@size", (long)data.Length), ("@at", DateTimeOffset.UtcNow.ToUnixTimeSeconds()));
        if (inserted == 0)
        {
            // Another instance stored it in the meantime; give the bytes back.
            await Sql.Execute(c, t, "UPDATE object_usage SET bytes = bytes - @size, objects = objects - 1 WHERE id = 1", ("@size", (long)data.Length));
            return PutResult.Exists;
        }
        return PutResult.Created;
    });

    public Task<byte[]?> Get(string key) => db.Read(async c =>
        await Sql.Scalar(c, null, "SELECT data FROM share_object WHERE object_key = @key", ("@key", key)) as byte[]);

    public Task<long> Count() => db.Read(async c => Sql.Long(await Sql.Scalar(c, null, "SELECT COUNT(*) FROM share_object")));
}

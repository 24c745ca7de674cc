namespace Tempivo.Service.Storage;

/// <summary>Plain texts by type and language; the language "" is the fallback for any other.</summary>
public sealed class RawTextStore(Database db)
{
    public Task Set(string type, string lang, string body) => db.Write(async (c, t) =>
        await Sql.Execute(c, t,
            "INSERT INTO raw_text (type, lang, body) VALUES (@type, @lang, @body) " +
            "ON CONFLICT (type, lang) DO UPDATE SET body = excluded.body",
            ("@type", type), ("@lang", lang), ("@body", body)));

    /// <summary>The text of the first language of <paramref name="langs"/> that has one.</summary>
    public Task<string?> Get(string type, IReadOnlyList<string> langs) => db.Read(async c =>
    {
        var rows = await Sql.Rows(c, null, "SELECT lang, body FROM raw_text WHERE type = @type",
            r => (r.GetString(0), r.GetString(1)), ("@type", type));
        foreach (var lang in langs)
        {
            var hit = rows.FirstOrDefault(r => string.Equals(Normal(r.Item1), Normal(lang), StringComparison.OrdinalIgnoreCase));
            if (hit.Item2 != null)
            {
                return hit.Item2;
            }
        }
        return null;
    });

    /// <summary>"zh_TW" and "zh-TW" name the same language.</summary>
    private static string Normal(string lang) => lang.Replace('_', '-');
}

/*
 * Loads operator data from files into the service's database. Run splits the arguments into
 * command words and setting options, opens the database those settings select, migrates it, and
 * picks one Set method by the shape of the words. Each Set method checks its names and its file
 * before it writes to its store, then returns the line printed on success. A refusal travels as an
 * OperatorException whose message Run prints; a malformed command travels as a UsageException and
 * prints the usage line instead.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tempivo.Service.Envelope;
using Tempivo.Service.Settings;
using Tempivo.Service.Storage;

namespace Tempivo.Service.Operator;

/// <summary>
/// The operator's commands: "config set", "resource set", "rawtext set", "reason set". They open
/// the same database as the service (with the same options) and write through the same stores.
/// Exit codes: 0 done, 2 a file that cannot be used, 64 a usage error.
/// </summary>
public static class OperatorCommands
{
    /// <summary>
    /// Bounds what ReadText loads into memory: a file of 262144 bytes passes, one byte more is
    /// refused.
    /// </summary>
    private const int MaxFileBytes = 256 * 1024;

    /// <summary>
    /// Main tests only the first argument with this, so a match does not mean the command is
    /// complete; Run still has to match all the words.
    /// </summary>
    public static bool IsCommand(string word) => word is "config" or "resource" or "rawtext" or "reason";

    /// <summary>
    /// A SettingsException raised while the settings are read is not caught here: it passes on to
    /// Main, which prints it and also returns 64.
    /// </summary>
    public static async Task<int> Run(string[] args)
    {
        var (words, options) = Split(args);
        var config = new ConfigurationBuilder().AddServiceSources(options).Build();
        var settings = ServiceSettings.From(config);
        await using Database db = settings.UsesPostgres ? new PostgresDatabase(settings.Postgres) : new SqliteDatabase(settings.DataDir);
        try
        {
            // Must come before any store is used. It also comes before the words are matched, so a
            // malformed command has already opened the database when it ends with 64.
            await db.Migrate();
            // The patterns fix the number of words as well as their text: "config set update"
            // without a file matches none of them and becomes a usage error.
            var message = words switch
            {
                ["config", "set", var section, var file] => await SetConfig(new ConfigStore(db), section, file),
                ["resource", "set", var name, var file] => await SetResource(new ResourceStore(db), name, file),
                ["rawtext", "set", var type, var lang, var file] => await SetRawText(new RawTextStore(db), type, lang, file),
                ["reason", "set", var file] => await SetReasons(new FeedbackStore(db), file),
                _ => throw new UsageException(),
            };
            Console.WriteLine(message);
            return 0;
        }
        catch (UsageException)
        {
            Console.Error.WriteLine("tempivo-service: usage: config set SECTION FILE.json | resource set NAME FILE | rawtext set TYPE LANG FILE | reason set FILE.json (see tempivo-service --help)");
            return 64;
        }
        catch (OperatorException e)
        {
            Console.Error.WriteLine($"tempivo-service: {e.Message}");
            return 2;
        }
    }

    private static (string[] Words, string[] Options) Split(string[] args)
    {
        var words = new List<string>();
        var options = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            // An option takes the next argument as its value, whatever that looks like. An option
            // in last place has no value, so it stays among the words and is matched as one of
            // them.
            if (SettingsSources.IsOption(args[i]) && i + 1 < args.Length)
            {
                options.Add(args[i]);
                options.Add(args[++i]);
            }
            else
            {
                words.Add(args[i]);
            }
        }
        return ([.. words], [.. options]);
    }

    public static async Task<string> SetConfig(ConfigStore store, string section, string file)
    {
        if (!ConfigStore.Sections.Contains(section))
        {
            throw new OperatorException($"unknown section \"{section}\"; one of {string.Join(", ", ConfigStore.Sections)}");
        }
        JsonObject body;
        try
        {
            // A file holding null or an array parses without error but gives no JsonObject, so the
            // ?? branch refuses it. That OperatorException passes the catch below, which takes
            // only JsonException.
            body = JsonNode.Parse(ReadText(file), documentOptions: new JsonDocumentOptions { MaxDepth = 16 }) as JsonObject
                ?? throw new OperatorException($"{file} does not hold a JSON object");
        }
        catch (JsonException e)
        {
            throw new OperatorException($"{file} is not valid JSON: {e.Message}");
        }
        // The app reads numbers as 32-bit floats: versions travel as text.
        var ver = body["ver"] switch
        {
            null => "",
            JsonValue v when v.TryGetValue<string>(out var s) => s,
            JsonValue v when v.TryGetValue<long>(out var n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => throw new OperatorException($"{file}: \"ver\" must be a text or a whole number"),
        };
        // Keeps the stored body in step with the version passed to the store: 12 becomes "12" and
        // null becomes an empty text. A file without "ver" is stored without it.
        if (body.ContainsKey("ver"))
        {
            body["ver"] = ver;
        }
        await store.Set(section, ver, body.ToJsonString());
        return $"config section {section} set (ver \"{ver}\")";
    }

    public static async Task<string> SetResource(ResourceStore store, string name, string file)
    {
        if (name.Length > 64 || !FieldPatterns.Name().IsMatch(name))
        {
            throw new OperatorException($"a resource name is lower-case letters, digits, _ and -, at most 64: \"{name}\"");
        }
        var text = ReadText(file);
        // Trimming serves only this test; the text is stored with its white space as read.
        if (text.Trim().Length == 0)
        {
            throw new OperatorException($"{file} is empty");
        }
        var old = await store.Get(name);
        // The stamp must grow with each set, even twice within a second or after the clock was
        // turned back. With an old stamp of 1000 and a clock at 1000 or 990, the new one is 1001.
        var stamp = Math.Max(DateTimeOffset.UtcNow.ToUnixTimeSeconds(), (old?.Stamp ?? 0) + 1);
        await store.Set(name, stamp, text);
        return $"resource {name} set (time {stamp})";
    }

    public static async Task<string> SetRawText(RawTextStore store, string type, string lang, string file)
    {
        if (type.Length > 32 || !FieldPatterns.Name().IsMatch(type))
        {
            throw new OperatorException($"a raw text type is lower-case letters, digits, _ and -, at most 32: \"{type}\"");
        }
        // A "-" on the command line names the default text, which is stored under an empty
        // language.
        lang = lang == "-" ? "" : lang;
        if (lang.Length > 16 || !FieldPatterns.Lang().IsMatch(lang))
        {
            throw new OperatorException($"a language is letters, digits, _ and -, at most 16: \"{lang}\"");
        }
        await store.Set(type, lang, ReadText(file));
        return $"raw text {type} ({(lang.Length == 0 ? "default" : lang)}) set";
    }

    public static async Task<string> SetReasons(FeedbackStore store, string file)
    {
        List<FeedbackReason> reasons;
        try
        {
            // The whole file is read and checked before the store is touched, so one bad entry
            // leaves the old report types in place. GetValue reports a value of the wrong JSON
            // type with an exception this filter covers, while an OperatorException from ReadText
            // passes through unchanged.
            reasons = ReadReasons(ReadText(file));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            throw new OperatorException($"{file}: {e.Message}");
        }
        // Replaces the list as a whole: types absent from the file are not carried over, and an
        // empty array hands the store an empty list.
        await store.ReplaceReasons(reasons);
        return $"{reasons.Count} report types set";
    }

    /// <summary>[{"id": 1, "app": "...", "caption": "...", "comment": "...", "visible": true}], texts in plain text.</summary>
    public static List<FeedbackReason> ReadReasons(string json)
    {
        if (JsonNode.Parse(json) is not JsonArray array)
        {
            throw new FormatException("the file must hold a JSON array of report types");
        }
        var reasons = new List<FeedbackReason>();
        foreach (var node in array)
        {
            if (node is not JsonObject o)
            {
                throw new FormatException("every report type must be a JSON object");
            }
            var id = o["id"]?.GetValue<int>() ?? throw new FormatException("a report type lacks its \"id\"");
            var caption = o["caption"]?.GetValue<string>() ?? "";
            // Ids run from 1 to 16777215, and each is compared with those already read, so the
            // second of two equal ids is the one refused.
            if (id <= 0 || id >= 1 << 24 || reasons.Any(r => r.Id == id))
            {
                throw new FormatException($"the id {id} must be unique, from 1 to {(1 << 24) - 1}");
            }
            // A missing caption was turned into an empty text above, so it is refused here too.
            if (caption.Length is 0 or > 32)
            {
                throw new FormatException($"the caption of {id} must have 1 to 32 characters");
            }
            // Only "id" and "caption" are required: missing texts become empty, and a type without
            // "visible" is shown.
            reasons.Add(new FeedbackReason(id, o["app"]?.GetValue<string>() ?? "", caption,
                o["comment"]?.GetValue<string>() ?? "", o["visible"]?.GetValue<bool>() ?? true));
        }
        return reasons;
    }

    private static string ReadText(string file)
    {
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists)
            {
                throw new OperatorException($"{file} does not exist");
            }
            if (info.Length > MaxFileBytes)
            {
                throw new OperatorException($"{file} is larger than {MaxFileBytes / 1024} KiB");
            }
            // The second argument makes the decoder throw on bytes that are not valid UTF-8
            // instead of replacing them. That exception derives from ArgumentException, so the
            // filter below turns it into a message for the operator.
            return new UTF8Encoding(false, true).GetString(File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new OperatorException($"{file} cannot be read: {e.Message}");
        }
    }

    /// <summary>
    /// Carries no message, because Run answers it with its fixed usage line.
    /// </summary>
    private sealed class UsageException : Exception;
}

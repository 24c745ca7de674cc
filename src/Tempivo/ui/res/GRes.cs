using System.Text.Json;
using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Platform;

namespace Tempivo.UI;

/// <summary>
/// A named text the web service may replace: its copy "res/NAME" in the data folder, the stamp in
/// "res/NAME.info" (the last reply without its text), and a built-in text as fallback.
/// </summary>
public sealed class GRes
{
    public GRes(string name)
    {
        this.name = name;
        Load();
    }

#pragma warning disable IDE1006 // the resource's established field names
    public string name { get; }

    /// <summary>The stamp of the stored copy; "" when there is none.</summary>
    public string time { get; private set; } = "";
#pragma warning restore IDE1006

    public string ContentPath => FileUtils.GetWritablePath(FileUtils.ResFolder + "/" + name);

    public string InfoPath => ContentPath + ".info";

    private bool HasPlainName => FileNames.IsPlain(name) && !name.EndsWith(".info", StringComparison.Ordinal);

    /// <summary>Reads the stamp; false when there is no stored copy. An unreadable stamp file leaves the stamp "".</summary>
    public bool Load()
    {
        if (!HasPlainName || !File.Exists(ContentPath))
        {
            return false;
        }
        JsonNode? info = null;
        try
        {
            info = GJson.Parse(FileUtils.GetStringFromFile(InfoPath));
        }
        catch (JsonException e)
        {
            GDebug.LogWarning("GRes {0}: the stamp file is not JSON: {1}", name, e.Message);
        }
        time = info is JsonObject ? GJson.GetText(info, "time", "") : "";
        return true;
    }

    /// <summary>The stored copy when it is not empty, else the built-in text at <paramref name="local"/> (the stamp then reads ""); "" when neither exists.</summary>
    public string GetString(string local)
    {
        var stored = HasPlainName ? FileUtils.GetStringFromFile(ContentPath) : "";
        if (stored.Length > 0)
        {
            return stored;
        }
        time = "";
        return Resources.LoadText(local) ?? "";
    }

    /// <summary>
    /// Takes a "resource" reply for this name: its text replaces the stored copy, the rest of the
    /// reply becomes the stamp file, both written atomically (the text first). A reply without a
    /// text, or with one that is not Base64, changes nothing.
    /// </summary>
    public void OnResp(JsonNode? reply)
    {
        if (reply is not JsonObject obj || GJson.GetString(reply, "name", "") != name || !HasPlainName)
        {
            return;
        }
        var encoded = GJson.GetString(reply, "res", "").Replace("\\", "");
        if (encoded.Length == 0)
        {
            GDebug.LogWarning("GRes {0}: a reply without a text; the stored copy stays", name);
            return;
        }
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(encoded);
        }
        catch (FormatException e)
        {
            GDebug.LogWarning("GRes {0}: not Base64: {1}", name, encoded.Length > 80 ? encoded[..80] + "…" : encoded);
            GDebug.LogWarning("GRes {0}: {1}", name, e.Message);
            return;
        }
        var info = (JsonObject)obj.DeepClone();
        info.Remove("res");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(ContentPath)!);
            AtomicFile.WriteAllBytes(ContentPath, bytes);
            AtomicFile.WriteAllBytes(InfoPath, TextCodec.Utf8NoBom.GetBytes(GJson.Write(info)));
        }
        catch (Exception e) when (FileUtils.IsFileError(e))
        {
            GDebug.LogWarning("GRes {0}: not saved: {1}", name, e.Message);
        }
        Load();
    }
}

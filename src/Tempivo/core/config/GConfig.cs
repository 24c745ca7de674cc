using System.Text.Json.Nodes;

namespace Tempivo.Core;

/// <summary>
/// One section of the remote configuration: a text-to-text map, persisted as "config/NAME"
/// holding the section object as last received and reloaded at the next start.
/// </summary>
public class GConfig
{
    public readonly Dictionary<string, string> mapValues = [];
    public readonly string configName;

    public GConfig(string name)
    {
        configName = name;
        if (string.IsNullOrEmpty(name))
        {
            return;
        }
        var text = FileUtils.GetStringFromFile(FilePath);
        if (text.Length == 0)
        {
            return;
        }
        try
        {
            if (GJson.Parse(text) is JsonObject json)
            {
                ApplyConfig(json);
            }
        }
        catch (System.Text.Json.JsonException e)
        {
            GDebug.LogWarning("GConfig {0} {1}", configName, e.Message);
        }
    }

    public string FilePath => FileUtils.GetWritablePath("config/" + configName);

    /// <summary>The value of <paramref name="key"/> in the named section of the registered manager, or <paramref name="def"/>.</summary>
    public static string Get(string section, string key, string def)
    {
        var config = Global.GetMember<GConfigManager>()?.GetConfig(section);
        return config == null ? def : config.GetInfo(key, def);
    }

    public string GetInfo(string key, string def) => mapValues.TryGetValue(key, out var val) ? val : def;

    /// <summary>Stores the pair unless key or value is empty: an empty value never replaces an older one.</summary>
    public void SetInfo(string key, string val)
    {
        if (!string.IsNullOrEmpty(key) && !string.IsNullOrEmpty(val))
        {
            mapValues[key] = val;
        }
    }

    /// <summary>Saves the section object to its file, then applies it.</summary>
    public virtual void SetConfig(JsonObject json)
    {
        FileUtils.WriteStringToFile(GJson.Write(json), FilePath, FileMode.Create);
        ApplyConfig(json);
    }

    public virtual void ApplyConfig(JsonObject json)
    {
    }

    /// <summary>Stores each named field's text ("" when missing).</summary>
    protected void StoreKeys(JsonObject json, params string[] keys)
    {
        foreach (var key in keys)
        {
            SetInfo(key, GJson.GetString(json, key, ""));
        }
    }
}

/*
 * Builds the sections once, each loading its saved file in its constructor, then routes the fields
 * of a reply to them by name. SetConfig walks a fixed order, and SetConfigSesstion hands each
 * object to its section's own SetConfig, which decides whether it is saved as well as applied.
 */
using System.Text.Json.Nodes;

namespace Tempivo.Core;

/// <summary>The remote configuration: its sections by name, loaded from "config/" at start.</summary>
public class GConfigManager : GComponent
{
    /// <summary>
    /// SetConfig takes only these names from a reply and skips one with no registered section, so a
    /// new section needs an entry here and a NewConfig call.
    /// </summary>
    private static readonly string[] _replyOrder = ["config", "union", "price", "notice", "update", "ad"];

    public readonly Dictionary<string, GConfig> mapConfigs = [];

    public GConfigManager()
    {
        FileUtils.HintDirectory("config");
        NewConfig(new GConfigConfig());
        NewConfig(new GConfigUnion());
        NewConfig(new GConfigPrice());
        NewConfig(new GConfigUpdate());
        NewConfig(new GConfigNotice());
    }

    public GConfig? GetConfig(string name) => mapConfigs.TryGetValue(name, out var config) ? config : null;

    public void NewConfig(GConfig config)
    {
        // A later section of the same name replaces the earlier one.
        if (!string.IsNullOrEmpty(config.configName))
        {
            mapConfigs[config.configName] = config;
        }
    }

    /// <summary>Applies each known section of a "config" reply.</summary>
    public void SetConfig(JsonNode? reply)
    {
        if (reply == null)
        {
            return;
        }
        foreach (var name in _replyOrder)
        {
            SetConfigSesstion(reply, name);
        }
    }

    public void SetConfigSesstion(JsonNode reply, string name)
    {
        var config = GetConfig(name);
        if (config == null)
        {
            return;
        }
        switch (GJson.GetField(reply, name))
        {
            case JsonObject section:
                config.SetConfig(section);
                break;
            // A null field leaves the section's earlier values in place.
            case null:
                break;
            default:
                GDebug.LogWarning("GConfig reply section {0} is not an object", name);
                break;
        }
    }
}

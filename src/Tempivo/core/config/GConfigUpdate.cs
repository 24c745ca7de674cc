using System.Text.Json.Nodes;

namespace Tempivo.Core;

/// <summary>The "update" section (latest version): kept in memory only, until the app ends.</summary>
public class GConfigUpdate : GConfig
{
    public GConfigUpdate()
        : base("update")
    {
    }

    public override void SetConfig(JsonObject json) => ApplyConfig(json);

    public override void ApplyConfig(JsonObject json) => StoreKeys(json, "ver", "url");
}

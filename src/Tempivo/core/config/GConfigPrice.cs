using System.Text.Json.Nodes;

namespace Tempivo.Core;

/// <summary>The "price" section: every key of the section; a value that is neither text nor number is "0".</summary>
public class GConfigPrice : GConfig
{
    public GConfigPrice()
        : base("price")
    {
    }

    public override void ApplyConfig(JsonObject json)
    {
        foreach (var (key, _) in json)
        {
            SetInfo(key, GJson.GetString(json, key, "0"));
        }
    }
}

/*
 * Keeps three text fields of the section; an empty or missing one leaves the earlier value.
 */
using System.Text.Json.Nodes;

namespace Tempivo.Core;

/// <summary>The "notice" section.</summary>
public class GConfigNotice : GConfig
{
    public GConfigNotice()
        : base("notice")
    {
    }

    public override void ApplyConfig(JsonObject json) => StoreKeys(json, "ver", "res", "url");
}

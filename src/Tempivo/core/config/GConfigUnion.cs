/*
 * Keeps two text fields of the section, never replacing a stored value with an empty one.
 */
using System.Text.Json.Nodes;

namespace Tempivo.Core;

/// <summary>The "union" section.</summary>
public class GConfigUnion : GConfig
{
    public GConfigUnion()
        : base("union")
    {
    }

    public override void ApplyConfig(JsonObject json) => StoreKeys(json, "ver", "str");
}

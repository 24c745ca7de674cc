using System.Text.Json.Nodes;
using Tempivo.Service.Envelope;
using Tempivo.Service.Storage;

namespace Tempivo.Service.Endpoints;

/// <summary>
/// "config": the stored sections; "config", "notice" and "union" are left out when the client sent
/// their current version, "price" (the client sends no version of it) and "update" always come.
/// </summary>
public sealed class ConfigEndpoint(ConfigStore store)
{
    private static readonly Dictionary<string, string> _versionFields = new()
    {
        ["config"] = "ver_config",
        ["notice"] = "ver_notice",
        ["union"] = "ver_union",
    };

    public async Task<JsonObject> Handle(SignedRequest request)
    {
        request.Fields.Text("guid", 64, required: false, FieldPatterns.Guid());
        var known = _versionFields.ToDictionary(p => p.Key, p => request.Fields.Text(p.Value, 64, required: false));
        var sections = await store.All();
        var reply = Reply.Ok();
        foreach (var name in ConfigStore.Sections)
        {
            if (!sections.TryGetValue(name, out var section))
            {
                if (name == "update")
                {
                    reply[name] = new JsonObject();
                }
                continue;
            }
            if (known.TryGetValue(name, out var clientVer) && clientVer.Length > 0 && clientVer == section.Ver)
            {
                continue;
            }
            reply[name] = JsonNode.Parse(section.Body);
        }
        return reply;
    }
}

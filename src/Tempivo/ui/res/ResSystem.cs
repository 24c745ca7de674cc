using System.Text.Json.Nodes;
using Tempivo.Core;

namespace Tempivo.UI;

/// <summary>
/// Fetches newer copies of the remote text resources: a "resource" post per name with the stored
/// stamp; a reply replaces the copy (see <see cref="GRes.OnResp"/>), a failure leaves it.
/// </summary>
public sealed class ResSystem : BaseUI
{
    public const string Api = "resource";

    /// <summary>The texts the app shows from the service: the user agreement and the privacy policy.</summary>
    public static readonly IReadOnlyList<string> PolicyNames = ["agreement", "policy"];

    /// <summary>Asks for <see cref="PolicyNames"/> when the component starts (the UI root's does).</summary>
    public bool checkOnStart;

    public static Dictionary<string, GRes> DicRes => ResRegistry.Current.Items;

    public static GRes Get(string name)
    {
        if (!DicRes.TryGetValue(name, out var res))
        {
            res = new GRes(name);
            DicRes[name] = res;
        }
        return res;
    }

    public void Check(IEnumerable<string> names)
    {
        foreach (var name in names)
        {
            HttpPost(Api, new JsonObject { ["name"] = name, ["time"] = Get(name).time }, name);
        }
    }

    public override void OnHttpResponse(string api, JsonNode? json, object? flag)
    {
        if (api == Api && flag is string name)
        {
            OnRespResource(json, name);
        }
    }

    public void OnRespResource(JsonNode? reply, string name) => Get(name).OnResp(reply);

    protected override void Start()
    {
        base.Start();
        try
        {
            Directory.CreateDirectory(FileUtils.GetWritablePath(FileUtils.ResFolder));
        }
        catch (Exception e) when (FileUtils.IsFileError(e))
        {
            GDebug.LogWarning("ResSystem: no folder for the texts: {0}", e.Message);
        }
        if (checkOnStart)
        {
            Check(PolicyNames);
        }
    }
}

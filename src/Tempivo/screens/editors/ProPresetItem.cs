using System.Text.Json;
using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Platform;
using Tempivo.Platform.Scene;
using Tempivo.UI;

namespace Tempivo.Screens.Editors;

/// <summary>A row for a built-in preset: a click chooses it, its description button shows the preset's "desc".</summary>
public sealed class ProPresetItem : PathListItem
{
    public const string TipNoDesc = "暂无说明";

    /// <summary>The description button, shown only when the preset has a description.</summary>
    public SceneObject? objDesc;

    public string strDesc = "";

    /// <summary>Also reads the preset's description ("desc", Base64 of UTF-8) from its text.</summary>
    public override void SetItem(string path, SceneObject? parent, Action<string>? callback)
    {
        base.SetItem(path, parent, callback);
        var text = Resources.LoadText(path);
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        strDesc = GJson.FromBase64(ParseOrNull(text), "desc", "");
        objDesc?.SetActive(strDesc.Length > 0);
    }

    public void OnButtonDesc()
    {
        if (strDesc.Length == 0)
        {
            UIManager.ShowFloat(TipNoDesc);
            return;
        }
        GFunc.ShowString(strDesc);
    }

    private static JsonNode? ParseOrNull(string text)
    {
        try
        {
            return GJson.Parse(text);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

using Tempivo.Core;
using Tempivo.Platform;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;

namespace Tempivo.UI;

/// <summary>Shows its text in the current language: the key is the Chinese text (the text's own content when empty).</summary>
public sealed class LangText : Behaviour
{
    public string key = "";

    protected override void Start()
    {
        var text = GetComponent<Text>();
        if (string.IsNullOrEmpty(key) && text != null)
        {
            key = text.text;
        }
        UpdateUI();
    }

    public void UpdateUI()
    {
        var text = GetComponent<Text>();
        var value = Global.GetMember<LangManager>()?.Get(key) ?? key;
        if (string.IsNullOrEmpty(value))
        {
            EngineLog.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "未指定的空文本 in {0} key:{1}", name, key));
            return;
        }
        if (text != null)
        {
            text.text = value;
        }
    }
}

using System.Numerics;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Editors;

/// <summary>A row of the file browser naming one file or preset by its path; a click on it chooses the path.</summary>
public abstract class PathListItem : BaseListItem<string>
{
    public Text? TxtCaption;

    /// <summary>The row's own button (the whole row).</summary>
    public Button? ButtonItem;

    public string strFullPath = "";

    /// <summary>Told when the row leaves its list (its file was deleted).</summary>
    public Action<PathListItem>? removed;

    private Action<string>? _callback;

    /// <summary>Puts the row under <paramref name="parent"/> (when given) and shows <paramref name="path"/>'s name.</summary>
    public virtual void SetItem(string path, SceneObject? parent, Action<string>? callback)
    {
        if (parent != null)
        {
            gameObject.SetParent(parent);
        }
        rectTransform.anchoredPosition = Vector2.Zero;
        rectTransform.localScale = 1f;
        strFullPath = path;
        m_Value = path;
        _callback = callback;
        UpdateUI();
    }

    public override void UpdateUI()
    {
        if (TxtCaption != null)
        {
            TxtCaption.text = FileBrowserListing.Caption(m_Value ?? "");
        }
    }

    public void OnButtonItem() => _callback?.Invoke(strFullPath);
}

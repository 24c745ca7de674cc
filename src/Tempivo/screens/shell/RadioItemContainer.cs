using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>
/// Radio buttons made at run time from a list of texts, one per text, under the container's
/// object (whose layout group stacks them); the choice is reported as an index.
/// </summary>
public sealed class RadioItemContainer : BaseUI
{
    /// <summary>The template the buttons are made from; its root carries a <see cref="RadioItem"/>.</summary>
    public string buttonTemplate = RadioItemTemplate.Name;

    public Action<int>? radioChange;
    public int m_Value;
    public List<string>? m_List;

    public void SetRadioChange(Action<int>? callback) => radioChange = callback;

    /// <summary>One button per text, <paramref name="idx"/> checked and selected when it is a valid index.</summary>
    public void InitButtons(IReadOnlyList<string> items, int idx)
    {
        m_List = [.. items];
        for (var i = 0; i < items.Count; i++)
        {
            CreateButton(i, items[i], i == idx);
        }
        if (idx >= 0 && idx < items.Count)
        {
            m_Value = idx;
        }
    }

    /// <summary>One button per text; those equal to <paramref name="select"/> are checked and the last of them selected.</summary>
    public void InitButtons(IReadOnlyList<string> items, string? select)
    {
        m_List = [.. items];
        for (var i = 0; i < items.Count; i++)
        {
            var check = string.Equals(items[i], select, StringComparison.Ordinal);
            CreateButton(i, items[i], check);
            if (check)
            {
                m_Value = i;
            }
        }
    }

    public RadioItem CreateButton(int idx, string desc, bool check)
    {
        var obj = Templates.Instantiate(buttonTemplate);
        var item = obj.GetComponent<RadioItem>();
        if (item == null)
        {
            SceneObject.DestroyImmediate(obj);
            throw new InvalidOperationException($"template \"{buttonTemplate}\" holds no radio item");
        }
        obj.SetActive(true);
        obj.SetParent(gameObject);
        obj.rectTransform.localScale = 1f;
        item.SetItem(idx, desc);
        item.UpdateCheck(check);
        return item;
    }

    public int GetSelectIndex() => m_Value;

    public string? GetSelectString() => m_List != null && m_Value >= 0 && m_Value < m_List.Count ? m_List[m_Value] : null;

    /// <summary>Selects as a tap on item <paramref name="idx"/> would: check marks, value and callback.</summary>
    public void SetSelectIndex(int idx) => PushEvent(RadioItem.RadioClick, idx, gameObject);

    public override void OnEvent(UIEvent? evt)
    {
        if (evt?.name == RadioItem.RadioClick && evt.value is int idx)
        {
            m_Value = idx;
            radioChange?.Invoke(m_Value);
        }
    }
}

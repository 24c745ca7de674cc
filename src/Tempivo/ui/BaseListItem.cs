namespace Tempivo.UI;

/// <summary>One row of a list view: shows a value of the list.</summary>
public class BaseListItem<T> : BaseUI
{
    public T? m_Value;

    public virtual void SetItem(IReadOnlyList<T> list, int idx)
    {
        m_Value = list[idx];
        UpdateUI();
    }

    public virtual T? GetItem() => m_Value;

    /// <summary>Shows <see cref="m_Value"/>; items override it.</summary>
    public virtual void UpdateUI()
    {
    }
}

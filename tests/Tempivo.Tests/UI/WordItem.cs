using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Tests.UI;

/// <summary>A list item that shows its word in a text.</summary>
public sealed class WordItem : BaseListItem<string>
{
    public Text? label;

    public override void UpdateUI() => label!.text = m_Value ?? "";
}

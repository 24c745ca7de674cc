using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>The microphones, one item each, every item's object named after its device.</summary>
public sealed class MicListView : BaseListView<string>
{
    public MicListView() => itemTemplate = MicListItemTemplate.Name;

    public override void InitListItems(IReadOnlyList<string> list)
    {
        base.InitListItems(list);
        for (var i = 0; i < listItems.Count; i++)
        {
            listItems[i].gameObject.name = list[i];
        }
    }
}

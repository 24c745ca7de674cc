using Tempivo.Platform.Audio;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>
/// The microphones, one item each, every item's object named after its device (what a choice
/// stores) and showing its label (<see cref="DeviceChoice.Labels"/>).
/// </summary>
public sealed class MicListView : BaseListView<NamedDevice>
{
    public MicListView() => itemTemplate = MicListItemTemplate.Name;

    public override void InitListItems(IReadOnlyList<NamedDevice> list)
    {
        base.InitListItems(list);
        var labels = DeviceChoice.Labels(list);
        for (var i = 0; i < listItems.Count; i++)
        {
            listItems[i].gameObject.name = list[i].Name;
            if (listItems[i] is MicListItem item)
            {
                item.ShowLabel(labels[i]);
            }
        }
    }
}

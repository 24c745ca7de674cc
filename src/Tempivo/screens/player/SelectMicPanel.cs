using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform.Audio;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>
/// Chooses the microphone for recording among the connected ones, shown by their labels
/// (<see cref="DeviceChoice.Labels"/>), starting from the stored one (or the first when it is
/// gone); applying hands the device's name to the caller.
/// </summary>
public sealed class SelectMicPanel : BasePanel
{
    public ToggleGroupPro? toggleGroupItems;
    public MicListView? listView;
    public Action<string>? lpfnApplyCallback;
    public string deviceName = "";
    public Metronome? mTuner = Global.GetMember<Metronome>();

    /// <summary>Shows the list (0) or the note that there is no microphone (1).</summary>
    public SwitchUI? switchEmpty;
    public Button? buttonApply;

    /// <summary>The list's height: as many rows as there are microphones, up to <see cref="VisibleRows"/>.</summary>
    public LayoutElement? listArea;

    public const int VisibleRows = 5;
    public const float RowGap = 8;

    private bool _applied;

    public void SetItem(Action<string>? callback) => lpfnApplyCallback = callback;

    protected override void Start()
    {
        base.Start();
        var list = Microphone.Described.ToList();
        switchEmpty?.Switch(list.Count == 0 ? 1 : 0);
        if (list.Count == 0)
        {
            if (buttonApply != null)
            {
                buttonApply.interactable = false;
            }
            return;
        }
        listView?.InitListItems(list);
        if (listArea != null)
        {
            var rows = Math.Min(list.Count, VisibleRows);
            listArea.preferredHeight = (rows * (MicListItemTemplate.Height + RowGap)) - RowGap;
        }
        var group = toggleGroupItems?.group;
        foreach (var item in listView?.listItems ?? [])
        {
            if (item is MicListItem { toggle: { } toggle })
            {
                toggle.group = group;
            }
        }
        mTuner ??= Global.GetMember<Metronome>();
        deviceName = mTuner?.GetDefaultDevice(list) ?? list[0].Name;
        if (toggleGroupItems != null)
        {
            toggleGroupItems.SetOn(deviceName, false);
            toggleGroupItems.SetToggleChanged(t => deviceName = t.name);
        }
    }

    /// <summary>Hands the chosen name to the callback (none without a microphone), then closes.</summary>
    public void OnButtonApply()
    {
        if (_applied)
        {
            return;
        }
        _applied = true;
        try
        {
            if (!string.IsNullOrEmpty(deviceName))
            {
                lpfnApplyCallback?.Invoke(deviceName);
            }
        }
        finally
        {
            OnButtonClose();
        }
    }
}

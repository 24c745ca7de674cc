using Tempivo.Platform.Widgets;

namespace Tempivo.Screens.Shell;

/// <summary>
/// A tab bar: reports the tab that becomes selected and, separately, a tap on the tab that is
/// already selected. Its tabs are <see cref="TabToggle"/>s, which report that second tap.
/// </summary>
public sealed class TabGroup : ToggleGroupPro
{
    /// <summary>The tab to select when the group starts, or none.</summary>
    public Toggle? toggleSelected;

    /// <summary>The selected tab as far as the group knows.</summary>
    public Toggle? toggleFocus;

    public Action<Toggle>? lpfnClickCallback;

    /// <summary>Turns the initial tab off and on again, so that its selection is always reported.</summary>
    protected override void Start()
    {
        base.Start();
        if (toggleSelected == null)
        {
            return;
        }
        var allow = group!.allowSwitchOff;
        group.allowSwitchOff = true;
        toggleSelected.isOn = false;
        group.allowSwitchOff = allow;
        toggleSelected.isOn = true;
    }

    public void SetToggleClick(Action<Toggle>? callback) => lpfnClickCallback = callback;

    public Toggle? GetFocusToggle() => toggleFocus;

    /// <summary>A manual choice cancels the initial tab and becomes the focus before the tab turns on.</summary>
    public override void SetOn(string name, bool manual)
    {
        if (manual)
        {
            toggleSelected = null;
            toggleFocus = Find(name) ?? toggleFocus;
        }
        base.SetOn(name, manual);
    }

    public override void OnToggleChanged(Toggle toggle, bool on)
    {
        if (!on)
        {
            return;
        }
        if (ReferenceEquals(toggle, toggleFocus))
        {
            lpfnClickCallback?.Invoke(toggle);
            return;
        }
        toggleFocus = toggle;
        lpfnCallback?.Invoke(toggle);
    }
}

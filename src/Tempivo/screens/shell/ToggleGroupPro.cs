using System.Globalization;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>
/// A radio group of toggles (the platform's <see cref="ToggleGroup"/> on the same object, made
/// with it when missing) that reports which toggle was turned on and turns one on by name. The
/// toggles that belong to the group when it starts are the ones it listens to.
/// </summary>
public class ToggleGroupPro : BaseUI
{
    public ToggleGroup? group;
    public Action<Toggle>? lpfnCallback;

    /// <summary>The group's toggles in the order they joined.</summary>
    public IReadOnlyList<Toggle> toggles => group?.toggles ?? [];

    // Made here so that the group's own start (which turns a toggle on) runs before this one's.
    protected override void Awake() => group = GetComponent<ToggleGroup>() ?? AddComponent<ToggleGroup>();

    protected override void Start()
    {
        foreach (var toggle in toggles.ToList())
        {
            toggle.onValueChanged.AddListener(on => OnToggleChanged(toggle, on));
        }
    }

    public void SetToggleChanged(Action<Toggle>? callback) => lpfnCallback = callback;

    /// <summary>Turns on the first toggle named <paramref name="name"/>; <paramref name="manual"/> also reports it directly.</summary>
    public virtual void SetOn(string name, bool manual)
    {
        var toggle = Find(name);
        if (toggle == null)
        {
            return;
        }
        toggle.isOn = true;
        if (manual)
        {
            lpfnCallback?.Invoke(toggle);
        }
    }

    /// <summary>Reports a toggle that was turned on; turning off is ignored.</summary>
    public virtual void OnToggleChanged(Toggle toggle, bool on)
    {
        if (on)
        {
            lpfnCallback?.Invoke(toggle);
        }
    }

    protected Toggle? Find(string name) => toggles.FirstOrDefault(t => t.name == name);

    /// <summary>The decimal number at piece <paramref name="pos"/> of <paramref name="str"/> split at "_" ("Item_3", 1 → 3); 0 when there is none.</summary>
    public static int GetIdxFromStr(string? str, int pos)
    {
        if (string.IsNullOrEmpty(str))
        {
            return 0;
        }
        var pieces = str.Split('_');
        return pos >= 0 && pos < pieces.Length && int.TryParse(pieces[pos], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var idx) ? idx : 0;
    }
}

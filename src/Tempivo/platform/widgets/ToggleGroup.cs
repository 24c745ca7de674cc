using Tempivo.Platform.Scene;

namespace Tempivo.Platform.Widgets;

/// <summary>
/// Makes its toggles a radio group: at most one is on. Unless switching off is allowed, one is
/// always on once the group has started (the first registered when none was).
/// </summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = [];

    public bool allowSwitchOff;

    /// <summary>The registered toggles in the order they joined.</summary>
    public IReadOnlyList<Toggle> toggles => _toggles;

    public void RegisterToggle(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    public void UnregisterToggle(Toggle toggle) => _toggles.Remove(toggle);

    /// <summary>Turns every toggle but <paramref name="toggle"/> off.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true) => TurnOffAllBut(toggle, sendCallback);

    /// <summary>The toggles that are on.</summary>
    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.isOn);

    public Toggle? GetFirstActiveToggle() => _toggles.FirstOrDefault(t => t.isOn);

    public bool AnyTogglesOn() => _toggles.Any(t => t.isOn);

    /// <summary>Turns all toggles off, even when switching off is not allowed.</summary>
    public void SetAllTogglesOff(bool sendCallback = true) => TurnOffAllBut(null, sendCallback);

    private void TurnOffAllBut(Toggle? keep, bool sendCallback)
    {
        var allow = allowSwitchOff;
        allowSwitchOff = true;
        try
        {
            foreach (var other in _toggles.ToList())
            {
                if (!ReferenceEquals(other, keep))
                {
                    other.Set(false, sendCallback);
                }
            }
        }
        finally
        {
            allowSwitchOff = allow;
        }
    }

    protected override void Start()
    {
        if (!allowSwitchOff && !AnyTogglesOn() && _toggles.Count > 0)
        {
            _toggles[0].isOn = true;
        }
    }

    internal bool AnyOtherOn(Toggle toggle) => _toggles.Any(t => t.isOn && !ReferenceEquals(t, toggle));

    /// <summary>The next usable toggle <paramref name="step"/> places away, wrapping around; null when there is none.</summary>
    internal Toggle? Neighbour(Toggle from, int step)
    {
        var at = _toggles.IndexOf(from);
        for (var i = 1; i < _toggles.Count; i++)
        {
            var candidate = _toggles[(((at + (step * i)) % _toggles.Count) + _toggles.Count) % _toggles.Count];
            if (candidate.isActiveAndEnabled && candidate.IsInteractable())
            {
                return candidate;
            }
        }
        return null;
    }
}

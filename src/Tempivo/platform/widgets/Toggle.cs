using Tempivo.Platform.Events;
using Tempivo.Platform.Host;
using Tempivo.Platform.Input;

namespace Tempivo.Platform.Widgets;

/// <summary>
/// An on/off element: click, Enter or Space flip it; its graphic (a check mark) shows while on.
/// In a group, turning it on turns the others off, and the arrow keys move the choice (and the
/// focus) to the previous (Left, Up) or next (Right, Down) toggle of the group, wrapping around.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler, IMoveHandler
{
    private bool _isOn;
    private Graphic? _graphic;
    private ToggleGroup? _group;

    /// <summary>Called with the new state, only when it changes.</summary>
    public Signal<bool> onValueChanged { get; } = new();

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Shown while on: its object is activated, or the graphic enabled when it sits on the toggle's own object.</summary>
    public Graphic? graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowGraphic();
        }
    }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value))
            {
                return;
            }
            _group?.UnregisterToggle(this);
            _group = value;
            _group?.RegisterToggle(this);
            if (_group != null && _isOn)
            {
                _group.NotifyToggleOn(this);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData data) => Flip();

    public void OnSubmit() => Flip();

    public bool OnMove(InputKey direction, bool shift)
    {
        if (_group == null || !IsInteractable())
        {
            return false;
        }
        var step = direction is InputKey.Left or InputKey.Up ? -1 : 1;
        var next = _group.Neighbour(this, step);
        if (next == null)
        {
            return false;
        }
        next.isOn = true;
        AppHost.CurrentOrNull?.Focus.Select(next, fromKeyboard: true);
        return true;
    }

    protected override void OnDestroy() => group = null;

    private void Flip()
    {
        if (isActiveAndEnabled && IsInteractable())
        {
            isOn = !isOn;
        }
    }

    internal void Set(bool value, bool notify)
    {
        // The only toggle on in a group that needs one stays on.
        if (!value && _isOn && _group is { allowSwitchOff: false } && !_group.AnyOtherOn(this))
        {
            return;
        }
        if (value == _isOn)
        {
            return;
        }
        _isOn = value;
        if (value)
        {
            _group?.NotifyToggleOn(this, notify);
        }
        ShowGraphic();
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    private void ShowGraphic() => GraphicVisibility.Show(_graphic, this, _isOn);
}

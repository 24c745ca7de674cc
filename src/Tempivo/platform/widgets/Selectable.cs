using Tempivo.Platform.Events;
using Tempivo.Platform.Host;
using Tempivo.Platform.Input;
using Tempivo.Platform.Scene;

namespace Tempivo.Platform.Widgets;

/// <summary>
/// An element the user can point at, press and focus; it tints its target graphic by state and
/// is drawn with a focus ring when focused from the keyboard.
/// </summary>
public class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public bool interactable = true;

    /// <summary>Whether Tab stops here.</summary>
    public bool focusable = true;

    public Graphic? targetGraphic;
    public ColorBlock colors = ColorBlock.Default;

    private Color? _baseColor;

    public bool isHovered { get; private set; }

    public bool isPressed { get; private set; }

    public bool isFocused { get; private set; }

    /// <summary>Interactable itself and not inside a non-interactable canvas group.</summary>
    public bool IsInteractable()
    {
        if (!interactable)
        {
            return false;
        }
        for (var node = gameObject; node != null; node = node.parent)
        {
            if (node.GetComponent<CanvasGroup>() is { isActiveAndEnabled: true, interactable: false })
            {
                return false;
            }
        }
        return true;
    }

    public virtual void OnPointerEnter(PointerEventData data)
    {
        isHovered = true;
        Refresh();
    }

    public virtual void OnPointerExit(PointerEventData data)
    {
        isHovered = false;
        isPressed = false;
        Refresh();
    }

    public virtual void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable())
        {
            return;
        }
        isPressed = true;
        AppHost.CurrentOrNull?.Focus.Select(this);
        Refresh();
    }

    public virtual void OnPointerUp(PointerEventData data)
    {
        isPressed = false;
        Refresh();
    }

    /// <summary>
    /// A key while this element has the focus: Enter and Space submit it, arrows move it (when it
    /// uses them). Returns whether it took the key.
    /// </summary>
    public virtual bool OnFocusedKey(KeyEvent e)
    {
        switch (e.Key)
        {
            case InputKey.Enter or InputKey.Space when this is ISubmitHandler submit:
                submit.OnSubmit();
                return true;
            case InputKey.Left or InputKey.Right or InputKey.Up or InputKey.Down when this is IMoveHandler mover:
                return mover.OnMove(e.Key, e.Shift);
            default:
                return false;
        }
    }

    internal void OnFocusChanged(bool focused)
    {
        isFocused = focused;
        Refresh();
    }

    protected override void OnDisable()
    {
        isHovered = false;
        isPressed = false;
        Refresh();
    }

    /// <summary>Applies the state's tint to the target graphic (multiplying its own colour).</summary>
    protected void Refresh()
    {
        if (targetGraphic == null)
        {
            return;
        }
        _baseColor ??= targetGraphic.color;
        var tint = !IsInteractable() ? colors.Disabled : isPressed ? colors.Pressed : isHovered ? colors.Highlighted : colors.Normal;
        var b = _baseColor.Value;
        targetGraphic.color = new Color(b.R * tint.R, b.G * tint.G, b.B * tint.B, b.A * tint.A);
    }

    /// <summary>Sets the target graphic's untinted colour (for themed elements).</summary>
    public void SetBaseColor(Color color)
    {
        _baseColor = color;
        Refresh();
    }
}

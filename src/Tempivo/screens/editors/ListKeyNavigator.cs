using System.Numerics;
using Tempivo.Platform.Events;
using Tempivo.Platform.Host;
using Tempivo.Platform.Input;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Editors;

/// <summary>
/// Arrow keys for a scrolling list of rows: Down and Up move the keyboard focus to the next or
/// previous row (a row is a child of the scroll content carrying a selectable), Up from the first
/// row goes to <see cref="above"/> and Down from there to the first row. Whatever gets keyboard
/// focus inside the content is scrolled into view.
/// </summary>
public sealed class ListKeyNavigator : Behaviour, IKeyHandler
{
    public ScrollRect? scroll;

    /// <summary>The element before the list (a name field, say), or none.</summary>
    public Selectable? above;

    /// <summary>Room kept between a revealed element and the viewport's edges (for its focus ring).</summary>
    public float margin = Theme.Unit;

    /// <summary>Down and Up move the focus along the rows; returns whether it moved.</summary>
    public bool OnKey(KeyEvent e)
    {
        var content = scroll?.content?.gameObject;
        var step = e.Key switch
        {
            InputKey.Down => 1,
            InputKey.Up => -1,
            _ => 0,
        };
        return step != 0 && content != null && Move(AppHost.Current.Focus, content, step);
    }

    protected override void Update()
    {
        var content = scroll?.content?.gameObject;
        if (content != null && AppHost.Current.Focus is { Focused: { } focused, FromKeyboard: true } && IsInside(focused.gameObject, content))
        {
            Reveal(focused.rectTransform);
        }
    }

    /// <summary>The rows' own selectables, in order.</summary>
    public static List<Selectable> Rows(SceneObject content) =>
        [.. content.children.Where(c => c.activeInHierarchy).Select(c => c.GetComponent<Selectable>()).OfType<Selectable>().Where(s => s.IsInteractable())];

    private bool Move(FocusManager focus, SceneObject content, int step)
    {
        var rows = Rows(content);
        // Focus outside the navigator's own object (left on the screen under a panel by the
        // click that opened it) counts as none.
        var focused = focus.Focused is { } f && (IsInside(f.gameObject, gameObject) || ReferenceEquals(f, above)) ? f : null;
        var at = focused == null ? -1 : rows.FindIndex(r => IsInside(focused.gameObject, r.gameObject));
        Selectable? next;
        if (at >= 0)
        {
            var to = at + step;
            next = to < 0 ? above : to < rows.Count ? rows[to] : null;
        }
        else if (focused != null && !ReferenceEquals(focused, above))
        {
            // Focus elsewhere (a footer button) keeps its own keys.
            return false;
        }
        else
        {
            next = step > 0 ? rows.FirstOrDefault() : focused == null ? rows.LastOrDefault() : null;
        }
        if (next == null || !next.isActiveAndEnabled)
        {
            return false;
        }
        focus.Select(next, fromKeyboard: true);
        return true;
    }

    /// <summary>Moves the content so that <paramref name="target"/> lies inside the viewport.</summary>
    private void Reveal(RectTransform target)
    {
        var content = scroll!.content!;
        var view = scroll.viewport.worldRect;
        var rect = target.worldRect;
        var room = margin * target.worldScale;
        var (top, bottom) = (view.Y + room, view.Bottom - room);
        var shift = rect.Y < top ? top - rect.Y : rect.Bottom > bottom ? bottom - rect.Bottom : 0;
        if (Math.Abs(shift) < 0.5f)
        {
            return;
        }
        var scale = content.gameObject.parent?.rectTransform.worldScale ?? 1f;
        content.anchoredPosition += new Vector2(0, shift / (scale <= 0 ? 1f : scale));
    }

    private static bool IsInside(SceneObject obj, SceneObject ancestor)
    {
        for (var node = obj; node != null; node = node.parent)
        {
            if (ReferenceEquals(node, ancestor))
            {
                return true;
            }
        }
        return false;
    }
}

using Tempivo.Platform.Events;
using Tempivo.Platform.Input;
using Tempivo.Platform.Scene;

namespace Tempivo.UI;

/// <summary>
/// A modal panel and its key layer: keys reach the screen below only through the scene-wide
/// handlers, and Escape is its back key. Open panels form one stack shared by all scenes, newest
/// on top.
/// </summary>
public class BasePanel : BaseUI, IKeyLayer, IKeyHandler
{
    public static Stack<BasePanel> stackPanels => UIRoot.Current.Panels;

    public void Init(SceneObject parent)
    {
        gameObject.SetParent(parent);
        UISystem.FixSafeScreen(this);
    }

    protected override void Start() => stackPanels.Push(this);

    /// <summary>
    /// Leaves the stack. A panel opened while this one closed (by its own button's action, say)
    /// may already sit above it and stays on top.
    /// </summary>
    protected override void OnDestroy()
    {
        if (!started || !stackPanels.Contains(this))
        {
            return;
        }
        var others = stackPanels.Where(p => !ReferenceEquals(p, this)).Reverse().ToList();
        stackPanels.Clear();
        foreach (var panel in others)
        {
            stackPanels.Push(panel);
        }
    }

    public bool IsModal => true;

    /// <summary>Escape goes to <see cref="OnKeyBack"/>; a panel with keys of its own adds them.</summary>
    public virtual bool OnKey(KeyEvent e)
    {
        if (e.Key != InputKey.Escape)
        {
            return false;
        }
        OnKeyBack();
        return true;
    }

    public virtual void OnKeyBack() => OnButtonClose();

    /// <summary>Closes the panel at the end of the frame.</summary>
    public virtual void OnButtonClose() => SceneObject.Destroy(gameObject);
}

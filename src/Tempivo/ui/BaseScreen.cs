using Tempivo.Platform.Events;
using Tempivo.Platform.Scene;

namespace Tempivo.UI;

/// <summary>The one screen of a scene, and its key layer (below every panel).</summary>
public class BaseScreen : BaseUI, IKeyLayer
{
    public bool IsModal => false;

    public void Init(SceneObject parent)
    {
        gameObject.SetParent(parent);
        UISystem.FixSafeScreen(this);
    }

    public virtual void OnKeyBack()
    {
    }

    /// <summary>Whether leaving the screen loses work the user has not saved (an editor with something in it).</summary>
    public virtual bool HasUnsavedWork => false;

    /// <summary>"show_float" shows its text as a floating tip.</summary>
    public override void OnEvent(UIEvent? evt)
    {
        if (evt?.name == "show_float")
        {
            UIManager.ShowFloat(evt.value as string ?? "", UIManager.FloatTips);
        }
    }
}

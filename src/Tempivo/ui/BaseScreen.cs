using Tempivo.Platform;

namespace Tempivo.UI;

/// <summary>The one screen of a scene.</summary>
public class BaseScreen : BaseUI
{
    public void Init(SceneObject parent)
    {
        gameObject.SetParent(parent);
        UISystem.FixSafeScreen(this);
    }

    public virtual void OnKeyBack()
    {
    }

    /// <summary>"show_float" shows its text as a floating tip.</summary>
    public override void OnEvent(UIEvent? evt)
    {
        if (evt?.name == "show_float")
        {
            UIManager.ShowFloat(evt.value as string ?? "", UIManager.FloatTips);
        }
    }
}

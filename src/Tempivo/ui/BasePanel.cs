using Tempivo.Platform;

namespace Tempivo.UI;

/// <summary>A modal panel; open panels form one stack shared by all scenes, newest on top.</summary>
public class BasePanel : BaseUI
{
    public static readonly Stack<BasePanel> stackPanels = new();

    public void Init(SceneObject parent)
    {
        gameObject.SetParent(parent);
        UISystem.FixSafeScreen(this);
    }

    protected override void Start() => stackPanels.Push(this);

    protected override void OnDestroy()
    {
        if (started && stackPanels.Count > 0)
        {
            stackPanels.Pop();
        }
    }

    public virtual void OnKeyBack() => OnButtonClose();

    /// <summary>Closes the panel at the end of the frame.</summary>
    public virtual void OnButtonClose() => SceneObject.Destroy(gameObject);
}

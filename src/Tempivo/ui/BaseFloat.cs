using Tempivo.Core;
using Tempivo.Platform;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;

namespace Tempivo.UI;

/// <summary>A short-lived tip on the float layer; it replaces whatever the layer held and leaves after its time-out.</summary>
public class BaseFloat : BaseUI
{
    public Text? textTips;
    public float deltaTime;
    public float timeOut = 1.2f;

    public void Init(SceneObject parent)
    {
        foreach (var child in parent.children.ToList())
        {
            SceneObject.DestroyImmediate(child);
        }
        gameObject.SetParent(parent);
        rectTransform.FillParent();
    }

    public void ShowTips(string tips)
    {
        if (textTips != null)
        {
            textTips.text = Global.Lang(tips);
        }
    }

    public void SetTimeOut(float secs)
    {
        timeOut = secs;
        deltaTime = 0;
    }

    protected override void Update()
    {
        deltaTime += FrameTime.DeltaTime;
        if (deltaTime > timeOut)
        {
            SceneObject.Destroy(gameObject);
        }
        else
        {
            // It counts frame time: the loop stays awake until the time-out.
            AppHost.CurrentOrNull?.KeepAwake();
        }
    }
}

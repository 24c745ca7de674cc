using Tempivo.Platform.Widgets;

namespace Tempivo.UI;

/// <summary>A blocking mask on the float layer, optionally with a cancel button.</summary>
public class BaseMask : BaseFloat
{
    public Button? buttonCancel;
    public bool isCancel;

    public void OnButtonCancel() => isCancel = true;

    public void ShowButtonCancel(bool show) => buttonCancel?.gameObject.SetActive(show);
}

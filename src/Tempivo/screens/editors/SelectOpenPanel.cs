using Tempivo.UI;

namespace Tempivo.Screens.Editors;

/// <summary>Asks what to open: choice A (a rhythm) or choice B (a program). Either button runs its operation, when set, and closes.</summary>
public sealed class SelectOpenPanel : BasePanel
{
    public Action? lpfnCallbackA;
    public Action? lpfnCallbackB;

    private bool _chosen;

    public void SetItem(Action? callbackA, Action? callbackB)
    {
        lpfnCallbackA = callbackA;
        lpfnCallbackB = callbackB;
    }

    public void OnButtonA() => Choose(lpfnCallbackA);

    public void OnButtonB() => Choose(lpfnCallbackB);

    private void Choose(Action? callback)
    {
        if (_chosen)
        {
            return;
        }
        _chosen = true;
        try
        {
            callback?.Invoke();
        }
        finally
        {
            OnButtonClose();
        }
    }
}

using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>A panel of numbered buttons, each bound at run time to an operation; any button closes it.</summary>
public sealed class SelectFuncPanel : BasePanel, ISelectFuncPanel
{
    public readonly Dictionary<int, Action?> dicCallback = [];

    /// <summary>Binds (or rebinds) button <paramref name="idx"/>.</summary>
    public void SetItem(int idx, Action? callback) => dicCallback[idx] = callback;

    /// <summary>Runs the button's operation when one is bound, then closes the panel in every case.</summary>
    public void OnButtonClick(int idx)
    {
        try
        {
            if (dicCallback.TryGetValue(idx, out var callback))
            {
                callback?.Invoke();
            }
        }
        finally
        {
            OnButtonClose();
        }
    }
}

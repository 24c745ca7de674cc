using System.Collections;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Tasks;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>
/// A please-wait dialog: its tip counts three seconds, then it runs its operation once and offers
/// the close button. Closing it earlier stops the count and the operation never runs.
/// </summary>
public sealed class WaitingPanel : BasePanel
{
    public const string TipDone = "执行完成";

    private static readonly string[] _tips = ["请稍候.", "请稍候..", "请稍候..."];

    public SceneObject? objectClose;
    public Text? textTips;
    public Action? lpfnCallback;

    /// <summary>Hides the close button and starts the count; the operation runs at its end.</summary>
    public void SetItem(Action? callback)
    {
        lpfnCallback = callback;
        objectClose?.SetActive(false);
        StartCoroutine(Wait());
    }

    private IEnumerator Wait()
    {
        foreach (var tip in _tips)
        {
            ShowTip(tip);
            yield return null;
            yield return new WaitForSeconds(1);
        }
        try
        {
            lpfnCallback?.Invoke();
        }
        finally
        {
            // A failing operation still leaves the user a way out.
            objectClose?.SetActive(true);
            ShowTip(TipDone);
        }
        yield return null;
    }

    private void ShowTip(string tip)
    {
        if (textTips != null)
        {
            textTips.text = tip;
        }
    }
}

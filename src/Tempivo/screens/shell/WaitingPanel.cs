using System.Collections;
using System.Globalization;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Tasks;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>
/// A please-wait dialog: its tip counts three seconds, then it runs its operation once and offers
/// the close button. Closing it earlier stops the count and the operation never runs. An operation
/// that starts background work (<see cref="SetWork"/>) is followed to its end with a progress bar,
/// the button cancelling it meanwhile; closing the panel while it runs cancels it too.
/// </summary>
public sealed class WaitingPanel : BasePanel
{
    public const string TipDone = "执行完成";
    public const string TipFailed = "执行失败";
    public const string CloseTitle = "确定";
    public const string CancelTitle = "取消";

    private static readonly string[] _tips = ["请稍候.", "请稍候..", "请稍候..."];

    public SceneObject? objectClose;
    public Text? textTips;
    public Action? lpfnCallback;

    /// <summary>The progress row (bar and percentage), shown while background work runs.</summary>
    public SceneObject? objectProgress;

    public Image? imageProgress;
    public Text? textProgress;

    /// <summary>The close button's title: cancel while work runs, OK after.</summary>
    public Text? textClose;

    private Func<IBackgroundWork?>? _start;
    private IBackgroundWork? _work;

    /// <summary>The work the operation started, while it has not ended.</summary>
    public IBackgroundWork? Running => _work is { IsDone: false } ? _work : null;

    /// <summary>Hides the close button and starts the count; the operation runs at its end.</summary>
    public void SetItem(Action? callback)
    {
        lpfnCallback = callback;
        objectClose?.SetActive(false);
        objectProgress?.SetActive(false);
        StartCoroutine(Wait());
    }

    /// <summary>As <see cref="SetItem"/>, with an operation that starts background work and gives it (or null when it started none), followed to its end.</summary>
    public void SetWork(Func<IBackgroundWork?> start)
    {
        _start = start;
        SetItem(null);
    }

    /// <summary>The panel goes (closed, or its scene left): work still running is cancelled.</summary>
    protected override void OnDestroy()
    {
        Running?.Cancel();
        base.OnDestroy();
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
            _work = _start?.Invoke();
        }
        finally
        {
            // A failing operation still leaves the user a way out.
            objectClose?.SetActive(true);
            if (_work is { IsDone: false })
            {
                SetCloseTitle(CancelTitle);
                objectProgress?.SetActive(true);
                ShowProgress(_work.Progress);
            }
            else
            {
                ShowEnd();
            }
        }
        while (_work is { IsDone: false } work)
        {
            yield return null;
            ShowProgress(work.Progress);
        }
        if (_work != null)
        {
            ShowEnd();
        }
        yield return null;
    }

    private void ShowEnd()
    {
        SetCloseTitle(CloseTitle);
        if (_work != null)
        {
            ShowProgress(_work.Succeeded ? 1f : _work.Progress);
        }
        ShowTip(_work is { Succeeded: false } ? Core.Global.Lang(TipFailed) : TipDone);
    }

    private void ShowProgress(float progress)
    {
        progress = Math.Clamp(float.IsNaN(progress) ? 0 : progress, 0, 1);
        if (imageProgress != null)
        {
            imageProgress.fillAmount = progress;
        }
        if (textProgress != null)
        {
            textProgress.text = string.Format(CultureInfo.InvariantCulture, "{0}%", (int)Math.Floor(progress * 100));
        }
    }

    private void SetCloseTitle(string title)
    {
        if (textClose == null)
        {
            return;
        }
        if (textClose.GetComponent<LangText>() is { } lang)
        {
            lang.key = title;
        }
        textClose.text = Core.Global.Lang(title);
    }

    private void ShowTip(string tip)
    {
        if (textTips != null)
        {
            textTips.text = tip;
        }
    }
}

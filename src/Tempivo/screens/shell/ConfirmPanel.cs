using Tempivo.Core;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>
/// A yes/no dialog. Either button closes it first and then runs its operation; at most one of the
/// two runs. The back key (Escape) is the cancel button.
/// </summary>
public sealed class ConfirmPanel : BasePanel, IConfirmPanel
{
    public Text? TxtInfo;
    public Text? TxtOK;
    public Text? TxtCancel;
    public Action? mCallbackYes;
    public Action? mCallbackNo;

    private bool _answered;

    /// <summary>The message: the translated format with its placeholders filled.</summary>
    public void SetText(string format, params object?[] args)
    {
        if (TxtInfo != null)
        {
            TxtInfo.text = TextFormat.Fill(Global.Lang(format), args);
        }
    }

    /// <summary>An empty title keeps the template's.</summary>
    public void SetOK(string title, Action? callback)
    {
        SetTitle(TxtOK, title);
        mCallbackYes = callback;
    }

    public void SetCancel(string title, Action? callback)
    {
        SetTitle(TxtCancel, title);
        mCallbackNo = callback;
    }

    public void OnButtonYes() => Answer(mCallbackYes);

    public void OnButtonNo() => Answer(mCallbackNo);

    public override void OnKeyBack() => OnButtonNo();

    private void Answer(Action? callback)
    {
        if (_answered)
        {
            return;
        }
        _answered = true;
        OnButtonClose();
        callback?.Invoke();
    }

    private static void SetTitle(Text? text, string title)
    {
        if (text == null || string.IsNullOrEmpty(title))
        {
            return;
        }
        // The title's own translation replaces the template's, so it is not translated twice.
        if (text.GetComponent<LangText>() is { } lang)
        {
            lang.key = title;
        }
        text.text = Global.Lang(title);
    }
}

using Tempivo.Core;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>
/// Explains why the app needs a permission and asks the host for it. Open until the host answers
/// non-zero; then it closes and passes that answer on, once. The back key (Escape) cancels: the
/// panel closes unanswered and the callback never runs.
/// </summary>
public sealed class PermissionPanel : BasePanel, IPermissionPanel
{
    public const string CheckCommand = "check_permission";
    public const string RequestCommand = "request_permission";

    public Text? TxtInfo;
    public string sPemission = "";
    public Action<int>? mCallbackOK;

    private bool _answered;

    /// <summary>The explanation, with its placeholders filled (callers translate it first).</summary>
    public void SetText(string format, params object?[] args)
    {
        if (TxtInfo != null)
        {
            TxtInfo.text = TextFormat.Fill(format, args);
        }
    }

    /// <summary>Stores the permission and the callback, then checks: held or denied for good closes at once.</summary>
    public void SetItem(string pemission, Action<int>? callback)
    {
        sPemission = pemission;
        mCallbackOK = callback;
        var answer = Check();
        if (answer != 0)
        {
            Finish(answer);
        }
    }

    /// <summary>Checks again: still not granted asks the host to request it and stays open.</summary>
    public void OnButtonOK()
    {
        if (_answered)
        {
            return;
        }
        var answer = Check();
        if (answer == 0)
        {
            PlatformUtils.CommC2PInt(RequestCommand, 0, sPemission);
        }
        else
        {
            Finish(answer);
        }
    }

    public override void OnKeyBack()
    {
        if (_answered)
        {
            return;
        }
        _answered = true;
        OnButtonClose();
    }

    private int Check() => PlatformUtils.CommC2PInt(CheckCommand, 1, sPemission);

    private void Finish(int answer)
    {
        _answered = true;
        OnButtonClose();
        mCallbackOK?.Invoke(answer);
    }
}

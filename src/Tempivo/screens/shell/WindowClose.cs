using Tempivo.Core;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>
/// What a request to close the window does (its close button, Alt+F4, the window manager): a
/// screen with unsaved work asks first, with the answers of its back key's question; any other
/// closes at once.
/// </summary>
public static class WindowClose
{
    public const string Question = "关闭窗口？未保存的内容将会丢失。";

    /// <summary>
    /// Runs on the frame thread. Calls <paramref name="close"/> now, or once the user confirms;
    /// staying keeps the window and the work. A request while the question shows adds no second one.
    /// </summary>
    public static void Request(Action close)
    {
        if (UISystem.instance.GetScene() is not { } scene || scene.GetScreen() is not { HasUnsavedWork: true })
        {
            close();
            return;
        }
        if (IsAsking())
        {
            return;
        }
        GFunc.Confirm(Question, "确认退出", close, "稍等看看", null);
    }

    private static bool IsAsking() =>
        BasePanel.stackPanels.Any(p => p is ConfirmPanel { TxtInfo.text: var text } confirm && !confirm.gameObject.isDestroyed && text == Global.Lang(Question));
}

using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Editors;

/// <summary>Shared pieces of the program editor's templates.</summary>
public static class ProgramEditorKit
{
    /// <summary>A button whose title the code sets (not translated); returns the title text.</summary>
    public static Text ValueButton(Button button, float size)
    {
        var label = ShellKit.Title(button);
        label.gameObject.SetActive(false);
        var value = UiKit.Value(button.gameObject, "Value", "-", size, label.color, TextAnchor.MiddleCenter, rt => UiKit.Inset(rt, 2 * Theme.Unit, 0, 2 * Theme.Unit, 0));
        value.wrap = false;
        return value;
    }
}

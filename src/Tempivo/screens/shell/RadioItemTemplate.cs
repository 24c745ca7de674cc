using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;

namespace Tempivo.Screens.Shell;

/// <summary>"Widgets/RadioItem": a <see cref="RadioRow"/> pressed as a button; its dot shows while checked.</summary>
public static class RadioItemTemplate
{
    public const string Name = "Widgets/RadioItem";

    public const float Height = RadioRow.Height;
    public const float Width = 456;

    public static SceneObject Build()
    {
        var (root, _, check, caption) = RadioRow.Build<Button>("RadioItem", Width);
        var item = root.AddComponent<RadioItem>();
        check.SetActive(false);
        item.objCheck = check;
        item.txtCaption = caption;
        return root;
    }
}

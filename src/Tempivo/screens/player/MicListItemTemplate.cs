using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Shell;

namespace Tempivo.Screens.Player;

/// <summary>"Widgets/MicListItem": a <see cref="RadioRow"/> as a toggle; its dot shows while the device is chosen.</summary>
public static class MicListItemTemplate
{
    public const string Name = "Widgets/MicListItem";

    public const float Height = RadioRow.Height;

    public static SceneObject Build()
    {
        var (root, toggle, check, caption) = RadioRow.Build<Toggle>("MicListItem", PlayerKit.ContentWidth);
        var item = root.AddComponent<MicListItem>();
        item.toggle = toggle;
        toggle.graphic = check.GetComponent<Image>();
        item.textCaption = caption;
        return root;
    }
}

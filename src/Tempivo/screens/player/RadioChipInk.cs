using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>Keeps a chip's caption readable: white on the theme-coloured fill while checked, dark otherwise.</summary>
public sealed class RadioChipInk : Behaviour
{
    public Text? caption;
    public SceneObject? check;

    protected override void Update()
    {
        if (caption == null || check == null)
        {
            return;
        }
        var on = check.activeSelf;
        caption.color = on ? Theme.OnTheme : Theme.Ink;
        caption.bold = on;
    }
}

using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Editors.Rhythm;

/// <summary>Sets the captions of the chips made under its object in the caption size, so long sound names fit.</summary>
public sealed class SmallChipCaptions : Behaviour
{
    protected override void Update()
    {
        foreach (var child in gameObject.children)
        {
            if (child.GetComponent<RadioItem>()?.txtCaption is Text { fontSize: > Theme.CaptionSize } caption)
            {
                caption.fontSize = Theme.CaptionSize;
            }
        }
    }
}

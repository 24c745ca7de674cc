using Tempivo.Platform.Audio;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>One microphone of the list: its label beside a radio toggle; a long label is set smaller, on two lines.</summary>
public sealed class MicListItem : BaseListItem<NamedDevice>
{
    public const int LongName = 30;

    public Text? textCaption;
    public Toggle? toggle;

    private string? _label;

    /// <summary>Shows <paramref name="label"/> (the list decides it, knowing the other devices) instead of the device's name.</summary>
    public void ShowLabel(string label)
    {
        _label = label;
        UpdateUI();
    }

    public override void UpdateUI()
    {
        if (textCaption != null)
        {
            textCaption.text = _label ?? m_Value.Name ?? "";
            textCaption.fontSize = textCaption.text.Length > LongName ? Theme.CaptionSize : Theme.BodySize;
        }
    }
}

using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>One microphone of the list: its name beside a radio toggle; a long name is set smaller, on two lines.</summary>
public sealed class MicListItem : BaseListItem<string>
{
    public const int LongName = 30;

    public Text? textCaption;
    public Toggle? toggle;

    public override void UpdateUI()
    {
        if (textCaption != null)
        {
            textCaption.text = m_Value ?? "";
            textCaption.fontSize = textCaption.text.Length > LongName ? Theme.CaptionSize : Theme.BodySize;
        }
    }
}

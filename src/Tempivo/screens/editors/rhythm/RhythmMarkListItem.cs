/*
 * Describes one sounding RhythmMark in words and edits through it, so this row and the strip's
 * button work on the same underlying mark.
 */
using System.Globalization;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Editors.Rhythm;

/// <summary>One sounding subdivision: its number, sound and volume, with edit and delete buttons.</summary>
public sealed class RhythmMarkListItem : BaseListItem<RhythmMark>
{
#pragma warning disable IDE1006 // scene-configured field name
    public Text? textCaption;
#pragma warning restore IDE1006

    public override void UpdateUI()
    {
        if (textCaption == null || m_Value?.GetItem() is not { } mark)
        {
            return;
        }
        var format = "<b>{0}</b>  <size=24>" + Global.Lang("音色") + ":</size>{1}  <size=24>" + Global.Lang("音量") + ":</size>{2}%";
        textCaption.text = string.Format(CultureInfo.InvariantCulture, format, m_Value.Index, Metronome.ToDesc(mark.sound), mark.volume.ToString(CultureInfo.InvariantCulture));
    }

    public void OnButtonEdit()
    {
        if (m_Value?.GetItem() is { } mark)
        {
            UIManager.ShowPanel<RhythmItemDetailPanel>()?.SetMark(mark);
        }
    }

    public void OnButtonDel()
    {
        // Deleting silences the subdivision instead of removing it from the strip: with sound
        // None, IsEmpty turns true. This must come before the event, because RhythmMarkListView
        // answers by rebuilding from the marks that still sound.
        m_Value?.SetDetail(MetroSound.None, 50);
        PushEvent(RhythmEvents.ApplyDetail, null);
    }
}

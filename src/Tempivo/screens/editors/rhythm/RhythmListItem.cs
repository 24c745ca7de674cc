/*
 * Captions one rhythm section and reports button presses as events carrying that section.
 * RhythmListView.OnEvent answers copy and delete by changing the rhythm and rebuilding the rows,
 * while edit falls to its default case.
 */
using System.Globalization;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Editors.Rhythm;

/// <summary>One section of the rhythm: its style and subdivisions, and edit, copy and delete buttons.</summary>
public sealed class RhythmListItem : BaseListItem<MetroRhythmSection>
{
#pragma warning disable IDE1006 // scene-configured field name
    public Text? textCaption;
#pragma warning restore IDE1006

    public override void UpdateUI()
    {
        if (textCaption == null || m_Value == null)
        {
            return;
        }
        var format = "{0}  " + Global.Lang("分段") + ":{1}";
        textCaption.text = Global.Lang(string.Format(CultureInfo.InvariantCulture, format, Metronome.ToDesc(m_Value.style), m_Value.count));
    }

    /// <summary>
    /// The event carries the section object, not an index; the list view finds it with IndexOf and
    /// inserts a clone right after it.
    /// </summary>
    public void OnButtonCopy() => PushEvent(RhythmEvents.CopySection, m_Value);

    public void OnButtonDel() => PushEvent(RhythmEvents.DelSection, m_Value);

    public void OnButtonEdit() => PushEvent(RhythmEvents.EditSection, m_Value);
}

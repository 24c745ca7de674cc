/*
 * Shows one subdivision as a button placed by its index and painted from its mark's sound and
 * volume. SetItem places and numbers it, and UpdateUI repaints it after SetDetail or an
 * ApplyDetail event that names the same mark.
 */
using System.Globalization;
using System.Numerics;
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Editors.Rhythm;

/// <summary>
/// The button of one subdivision on the slider's strip: its number, its body (white with a
/// sound, black without) and a fill to its volume. A click opens the mark's detail panel.
/// </summary>
public sealed class RhythmMark : BaseListItem<MetroRhythmMark>
{
#pragma warning disable IDE1006 // scene-configured field names
    public Text? textCaption;
    public Image? imageVolume;
    public Image? imageStatic;
    public Button? button;
#pragma warning restore IDE1006

    /// <summary>The subdivision the item stands for.</summary>
    public int Index { get; private set; }

    protected override void Start() => UpdateUI();

    public override void SetItem(IReadOnlyList<MetroRhythmMark> list, int idx)
    {
        base.SetItem(list, idx);
        Index = idx;
        var width = gameObject.parent?.rectTransform.rect.Width ?? 0;
        // Slots share the parent's width equally and are measured from its centre: at width 600
        // with 10 marks, index 0 lies at -300 and index 3 at -120.
        rectTransform.anchoredPosition = new Vector2((width / list.Count * idx) - (width / 2), 0);
        if (textCaption != null)
        {
            textCaption.text = string.Format(CultureInfo.InvariantCulture, "{0}", idx);
        }
    }

    public override void UpdateUI()
    {
        var mark = m_Value;
        if (imageVolume != null)
        {
            // Volume counts from 0 to 100 and the fill from 0 to 1, so 50 fills half; without a
            // mark the fill is 0.
            imageVolume.fillAmount = (mark?.volume ?? 0) / 100f;
        }
        var sounding = !IsEmpty();
        if (textCaption != null)
        {
            textCaption.color = sounding ? Color.Black : Color.White;
        }
        if (imageStatic != null)
        {
            imageStatic.color = sounding ? Color.White : Color.Black;
        }
    }

    public void OnButtonClick() => UIManager.ShowPanel<RhythmItemDetailPanel>()?.SetMark(m_Value!);

    public override void OnEvent(UIEvent? evt)
    {
        // Matched by reference, so an equal mark elsewhere on the strip does not count. The null
        // value sent by RhythmMarkListItem.OnButtonDel is passed over, as SetDetail has already
        // repainted the mark.
        if (evt?.name == RhythmEvents.ApplyDetail && evt.value != null && ReferenceEquals(evt.value, m_Value))
        {
            UpdateUI();
        }
    }

    public void SetDetail(MetroSound s, float v)
    {
        if (m_Value == null)
        {
            return;
        }
        m_Value.sound = s;
        m_Value.volume = v;
        UpdateUI();
    }

    public bool IsEmpty() => m_Value == null || m_Value.sound == MetroSound.None;
}

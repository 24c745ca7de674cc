using System.Globalization;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Editors.Rhythm;

/// <summary>
/// Chooses the sound and the volume (in tenths) of one mark; each sound chosen plays once. The
/// mark changes only when applied or cleared.
/// </summary>
public sealed class RhythmItemDetailPanel : BasePanel
{
#pragma warning disable IDE1006 // scene-configured field names
    public RadioItemContainer? radioContainer;
    public Slider? sliderVolume;
    public Text? textVolume;
    public MetroRhythmMark? mark;

    /// <summary>Where the chosen sound plays; the sound bank unless a test sets one.</summary>
    public IMarkOutput? output;
#pragma warning restore IDE1006

    /// <summary>The volume on the slider, in percent.</summary>
    public int Volume => (int)(sliderVolume?.value ?? 5) * 10;

    protected override void Start()
    {
        base.Start();
        radioContainer?.SetRadioChange(OnRadioChange);
        sliderVolume?.onValueChanged.AddListener(_ => OnSliderVolumeChange());
    }

    public void SetMark(MetroRhythmMark m)
    {
        mark = m;
        sliderVolume?.SetValueWithoutNotify((int)(m.volume / 10));
        if (radioContainer != null)
        {
            UIManager.ClearChildren<RadioItem>(radioContainer.gameObject);
            radioContainer.InitButtons([.. Metronome.METRO_SOUNDS.Select(Global.Lang)], (int)m.sound);
        }
        OnSliderVolumeChange();
    }

    public void OnSliderVolumeChange()
    {
        if (textVolume != null)
        {
            textVolume.text = string.Format(CultureInfo.InvariantCulture, "{0}%", Volume);
        }
    }

    /// <summary>
    /// Plays the chosen sound once at the slider's volume. It plays outside any player's update,
    /// so it is due now on the frame clock, where a mark fired by a player is due.
    /// </summary>
    public void OnRadioChange(int idx)
    {
        var unit = MetroRhythmMark.Create((MetroSound)idx, Volume);
        unit.step = 1;
        (output ?? Global.GetMember<Metronome>())?.Play(unit, FrameTime.Time);
    }

    public void OnButtonApply()
    {
        if (mark != null && radioContainer != null)
        {
            mark.sound = (MetroSound)radioContainer.GetSelectIndex();
            mark.volume = Volume;
            PushEvent(RhythmEvents.ApplyDetail, mark);
        }
        OnButtonClose();
    }

    public void OnButtonClear()
    {
        sliderVolume?.SetValueWithoutNotify(5);
        OnSliderVolumeChange();
        radioContainer?.SetSelectIndex(0);
        OnButtonApply();
    }
}

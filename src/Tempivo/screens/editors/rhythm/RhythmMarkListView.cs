using Tempivo.UI;

namespace Tempivo.Screens.Editors.Rhythm;

/// <summary>The subdivisions of the slider that hold a sound, one <see cref="RhythmMarkListItem"/> each, in order.</summary>
public sealed class RhythmMarkListView : BaseListView<RhythmMark>
{
#pragma warning disable IDE1006 // scene-configured field name
    public RhythmSlider? sliderView;
#pragma warning restore IDE1006

    public override void OnEvent(UIEvent? evt)
    {
        if (evt?.name is RhythmEvents.ApplyDetail or RhythmEvents.InitSlider)
        {
            Rebuild();
        }
    }

    public void Rebuild()
    {
        var sounding = sliderView?.Marks().Where(m => !m.IsEmpty()).OrderBy(m => m.Index).ToList() ?? [];
        InitListItems(sounding);
    }
}

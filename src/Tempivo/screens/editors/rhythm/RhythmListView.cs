using Tempivo.Engine;
using Tempivo.Screens.Player;
using Tempivo.UI;

namespace Tempivo.Screens.Editors.Rhythm;

/// <summary>
/// The rhythm being edited, shown as one <see cref="RhythmListItem"/> per section. It carries out
/// the items' and panels' requests (apply, copy, delete, clear) on the rhythm and rebuilds its
/// items after each; <see cref="changed"/> hears of every change it makes.
/// </summary>
public sealed class RhythmListView : BaseListView<MetroRhythmSection>
{
    /// <summary>The fewest and most subdivisions the editor gives a section.</summary>
    public const int MinCount = 2;
    public const int MaxCount = 50;

#pragma warning disable IDE1006 // scene-configured and engine-style field names
    public ProgressUI? progressUI;

    /// <summary>The rhythm being edited, owned by the view.</summary>
    public readonly MetroRhythm m_Rhythm = new();
#pragma warning restore IDE1006

    /// <summary>Runs after the rhythm changed through an event or <see cref="FromString"/>.</summary>
    public Action? changed;

    protected override void Update()
    {
        if (progressUI != null)
        {
            progressUI.percent = HeardBeat.PhaseOf(m_Rhythm);
        }
    }

    public override void OnEvent(UIEvent? evt)
    {
        var section = evt?.value as MetroRhythmSection;
        switch (evt?.name)
        {
            case RhythmEvents.ApplySection when section != null:
                m_Rhythm.Notify(section, -1);
                break;
            case RhythmEvents.DelSection when section != null:
                m_Rhythm.listItems.Remove(section);
                break;
            case RhythmEvents.ClearSections:
                m_Rhythm.listItems.Clear();
                break;
            case RhythmEvents.CopySection when section != null:
                var at = m_Rhythm.listItems.IndexOf(section);
                if (at < 0)
                {
                    return;
                }
                m_Rhythm.Notify(section.Clone(), at + 1);
                break;
            default:
                return;
        }
        Rebuild();
        changed?.Invoke();
    }

    /// <summary>
    /// Replaces the rhythm's name and sections with a rhythm text and rebuilds the items; a
    /// section's subdivisions are held to <see cref="MinCount"/>..<see cref="MaxCount"/>. A text
    /// that cannot be read raises a <see cref="MetroFormatException"/> and changes nothing.
    /// </summary>
    public void FromString(string str)
    {
        m_Rhythm.FromString(str);
        foreach (var section in m_Rhythm.listItems)
        {
            if (section.count is < MinCount or > MaxCount)
            {
                section.ChangeSectionCount(Math.Clamp(section.count, MinCount, MaxCount));
            }
        }
        Rebuild();
        changed?.Invoke();
    }

    public override string ToString() => m_Rhythm.ToString();

    public void SetRhythmName(string name) => m_Rhythm.name = name;

    public MetroRhythm GetRhythm() => m_Rhythm;

    /// <summary>The items made anew from the rhythm's sections.</summary>
    public void Rebuild() => InitListItems(m_Rhythm.listItems);
}

using Tempivo.Engine;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Player;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Editors.Rhythm;

/// <summary>
/// One section on a strip: a <see cref="RhythmMark"/> per subdivision, at least 60 units apart
/// (the strip scrolls when they do not fit), the style chooser, and a looping preview of the
/// section alone whose cursor and scroll position follow the playing position.
/// </summary>
public sealed class RhythmSlider : BaseListView<MetroRhythmMark>
{
    /// <summary>The strip's width up to this many subdivisions; more get this spacing each.</summary>
    public const float StripWidth = 600;
    public const int StripCount = 10;
    public const float MarkSpacing = 60;

#pragma warning disable IDE1006 // scene-configured and engine-style field names
    public ProgressRhythmUI? progressUI;
    public RadioItemContainer? styleContainer;
    public List<RectTransform> rtPreviews = [];
    public Scrollbar? scrollBar;
    public ScrollRect? scroll;
    public MPlayer m_Player = new();
    public MetroRhythmSection? m_RhythmSection;
#pragma warning restore IDE1006

    /// <summary>The strip's width for a subdivision count.</summary>
    public static float WidthFor(int count) => count <= StripCount ? StripWidth : count * MarkSpacing;

    protected override void Awake()
    {
        if (m_Player.Output == null)
        {
            m_Player.Output = Core.Global.GetMember<Metronome>();
        }
    }

    protected override void Update()
    {
        m_Player.Update();
        if (AppHost.CurrentOrNull?.Focus is { FromKeyboard: true, Focused: { } focused } && listItems.Count > 0)
        {
            var mark = Marks().Find(m => ReferenceEquals(m.button, focused));
            if (mark != null)
            {
                Reveal(mark);
            }
        }
        if (m_RhythmSection is { isRunning: true } section)
        {
            var p = HeardBeat.PhaseOf(section);
            if (progressUI != null)
            {
                progressUI.percent = p;
            }
            if (scrollBar != null)
            {
                scrollBar.value = p;
            }
        }
    }

    protected override void OnDestroy()
    {
        m_Player.Stop();
        base.OnDestroy();
    }

    public void SetItem(MetroRhythmSection section)
    {
        m_RhythmSection = section;
        if (styleContainer != null)
        {
            UIManager.ClearChildren<RadioItem>(styleContainer.gameObject);
            styleContainer.InitButtons([.. Metronome.RHYTHM_STYLES.Select(Core.Global.Lang)], (int)section.style);
        }
        UpdateUI();
    }

    public MetroRhythmSection? GetRhythmSection() => m_RhythmSection;

    public int GetSectionCount() => m_RhythmSection?.count ?? 0;

    public void ChangeSectionCount(int c)
    {
        if (m_RhythmSection == null)
        {
            return;
        }
        UpdateData();
        m_RhythmSection.ChangeSectionCount(c);
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (m_RhythmSection is not { } section)
        {
            return;
        }
        var width = WidthFor(section.count);
        foreach (var rt in rtPreviews)
        {
            rt.sizeDelta = rt.sizeDelta with { X = width };
        }
        if (scrollBar != null)
        {
            scrollBar.value = 0;
        }
        var list = new List<MetroRhythmMark>(section.count);
        for (var i = 0; i < section.count; i++)
        {
            list.Add(section.dicItems.TryGetValue(i, out var mark) ? mark : MetroRhythmMark.Create(i));
        }
        InitListItems(list);
    }

    public override void InitListItems(IReadOnlyList<MetroRhythmMark> list)
    {
        base.InitListItems(list);
        PushEvent(RhythmEvents.InitSlider, null);
    }

    /// <summary>The marks with a sound go into the section by subdivision, and the chosen style.</summary>
    public void UpdateData()
    {
        if (m_RhythmSection is not { } section)
        {
            return;
        }
        section.dicItems.Clear();
        for (var i = 0; i < listItems.Count; i++)
        {
            if (listItems[i].GetItem() is { sound: not MetroSound.None } mark)
            {
                section.dicItems[i] = mark;
            }
        }
        if (styleContainer != null)
        {
            section.style = (MetroRhythmStyle)styleContainer.GetSelectIndex();
        }
    }

    public bool IsMarksEmpty()
    {
        UpdateData();
        return m_RhythmSection?.IsEmpty() != false;
    }

    /// <summary>Starts the section looping on its own, or stops it.</summary>
    public void PlayAndStop()
    {
        if (m_RhythmSection is not { } section)
        {
            return;
        }
        UpdateData();
        section.step = 1;
        section.parentStyle = section.style;
        m_Player.PlayAndStop(section);
        if (!section.isRunning && progressUI != null)
        {
            progressUI.percent = 0;
        }
    }

    /// <summary>Announces the section to the editor's list when it has a mark.</summary>
    public void Apply()
    {
        if (m_RhythmSection is not { } section)
        {
            return;
        }
        UpdateData();
        section.parentStyle = MetroRhythmStyle.None;
        if (!section.IsEmpty())
        {
            PushEvent(RhythmEvents.ApplySection, section);
        }
    }

    /// <summary>The marks, left to right.</summary>
    public List<RhythmMark> Marks() => [.. listItems.OfType<RhythmMark>()];

    /// <summary>Scrolls the strip so that <paramref name="mark"/> lies in view.</summary>
    public void Reveal(RhythmMark mark)
    {
        if (scrollBar == null || listItems.Count < 2)
        {
            return;
        }
        var view = (scroll?.viewport ?? rectTransform).worldRect;
        var rect = mark.rectTransform.worldRect;
        if (rect.X >= view.X && rect.Right <= view.Right)
        {
            return;
        }
        scrollBar.value = Math.Clamp(mark.Index / (float)(listItems.Count - 1), 0f, 1f);
    }

    /// <summary>Stops the loop without announcing anything (the panel closes).</summary>
    public void Halt() => m_Player.Stop();
}

namespace Tempivo.Screens.Editors.Rhythm;

/// <summary>The UI events by which the rhythm editor's list, items and panels talk.</summary>
public static class RhythmEvents
{
    /// <summary>An item asks for its section to be edited (value: the section).</summary>
    public const string EditSection = "on_edit_rhythm_section";

    /// <summary>An item asks for a copy of its section after it (value: the section).</summary>
    public const string CopySection = "on_copy_rhythm_section";

    /// <summary>An item asks for its section to be removed (value: the section).</summary>
    public const string DelSection = "on_del_rhythm_section";

    /// <summary>The screen asks for every section to be removed (no value).</summary>
    public const string ClearSections = "on_clear_rhythm_section";

    /// <summary>The section panel applies its section (value: the section).</summary>
    public const string ApplySection = "on_apply_rhythm_section";

    /// <summary>The slider has rebuilt its marks (no value).</summary>
    public const string InitSlider = "on_init_rhythm_slider";

    /// <summary>A mark was applied (value: the mark) or deleted (no value).</summary>
    public const string ApplyDetail = "on_apply_rhythm_detail";
}

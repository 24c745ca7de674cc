namespace Tempivo.Screens.Editors;

/// <summary>The UI events of the program editor: the list's items, the process panel and the screen talk through them.</summary>
public static class ProgramEvents
{
    /// <summary>An item asks to edit its process (value: the process).</summary>
    public const string Edit = "on_edit_porgram_proccess";

    /// <summary>An item asks for a copy of its process right after it (value: the process).</summary>
    public const string Copy = "on_copy_porgram_proccess";

    /// <summary>An item asks to remove its process (value: the process).</summary>
    public const string Delete = "on_del_porgram_proccess";

    /// <summary>The screen asks to remove every process (no value).</summary>
    public const string Clear = "on_clear_porgram_proccess";

    /// <summary>The process panel hands back an edited or new process (value: the process).</summary>
    public const string Apply = "on_apply_porgram_proccess";
}

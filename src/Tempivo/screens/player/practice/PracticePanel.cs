using Tempivo.UI;

namespace Tempivo.Screens.Player.Practice;

/// <summary>The player's practice tools: one row per tool, each opening the tool's own panel over this one.</summary>
public sealed class PracticePanel : BasePanel
{
    /// <summary>Opens the tool's panel and closes this one.</summary>
    public void Open(PracticeTool tool)
    {
        OnButtonClose();
        UIManager.ShowPanel(tool.Panel);
    }
}

namespace Tempivo.Screens.Player.Practice;

/// <summary>One row of the practice panel: its title (a text key) and the panel it opens.</summary>
public sealed record PracticeTool(string Title, string Panel);

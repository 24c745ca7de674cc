namespace Tempivo.Desktop.Install;

/// <summary>What a refresh tool's run gives to say: a translated text and, apart, the tool's own words.</summary>
internal sealed record ToolNote(string Text, string? Detail = null);

namespace Tempivo.Desktop.App;

/// <summary>How the window app starts: a share link, a file or a share file to open, the audio output, and (for docs and tests) a panel to show and a screenshot to take.</summary>
internal sealed record WindowOptions(string? OpenLink, string? Screenshot, int ScreenshotFrame, (int Width, int Height)? Size, string? ShowPanel = null, string? AudioDevice = null, string? OpenFile = null, string? OpenShareFile = null);

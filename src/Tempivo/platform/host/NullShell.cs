/*
 * Performs none of the shell's requests, only storing them in properties for callers to read;
 * AppHost uses one until another Shell is assigned.
 */
namespace Tempivo.Platform.Host;

/// <summary>A shell that remembers what it was asked (headless runs).</summary>
public sealed class NullShell : ISystemShell
{
    public bool IsNetworkReachable { get; set; } = true;

    /// <summary>
    /// OpenUrl appends here, so call order and repeats are kept.
    /// </summary>
    public List<string> OpenedUrls { get; } = [];

    public bool NeverSleep { get; private set; }

    public int TargetFrameRate { get; private set; } = 60;

    public void OpenUrl(string url) => OpenedUrls.Add(url);

    public void SetNeverSleep(bool neverSleep) => NeverSleep = neverSleep;

    public void SetTargetFrameRate(int fps) => TargetFrameRate = fps;
}

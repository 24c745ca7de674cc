using Tempivo.Platform.Host;

namespace Tempivo.UI.Web;

/// <summary>The web client's limits, one set per service container (tests shorten the time-out).</summary>
public sealed class WebOptions
{
    /// <summary>How long a post or a download may take, from sending to the last byte of the reply.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>The largest reply body of a post (a feedback list of a thousand reports fits).</summary>
    public int MaxReplyBytes { get; set; } = 4 * 1024 * 1024;

    /// <summary>The largest download body (a share file is at most 1 MiB).</summary>
    public int MaxDownloadBytes { get; set; } = 2 * 1024 * 1024;

    public static WebOptions Current => Services.Current.GetOrAdd(() => new WebOptions());
}

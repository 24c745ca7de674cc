/*
 * Holds mutable identity values whose defaults stand until a setter runs; GApp.UpdateAppInfo
 * replaces several at start-up, but not Company. The static properties of GApp and GCrypto keep no
 * copy and go through Current.
 */
using Tempivo.Platform.Host;

namespace Tempivo.Core;

/// <summary>The app's identity values of one container, behind <see cref="GApp"/> and <see cref="GCrypto.SignKey"/>.</summary>
public sealed class AppIdentity
{
    public bool IsSnap { get; set; }

    public bool IsAdmin { get; set; }

    public bool FullScreen { get; set; }

    public string AppId { get; set; } = "com.vostralin.app";

    public int VerCode { get; set; } = 1000;

    public string VerString { get; set; } = "1.0.00";

    public string Project { get; set; } = "APP";

    public string AppName { get; set; } = "App名称";

    public string Company { get; set; } = "Vostralin";

    public string AppDesc { get; set; } = "App描述";

    public string UrlRoot { get; set; } = "http://localhost/app/";

    public string BannerParams { get; set; } = "";

    public string SignKey { get; set; } = "";

    public string AdminToken { get; set; } = "";

    /// <summary>
    /// Looked up again on each access, so static callers follow whichever container is current;
    /// GetOrAdd supplies the factory for first use.
    /// </summary>
    internal static AppIdentity Current => Services.Current.GetOrAdd(() => new AppIdentity());
}

using Tempivo.Core;
using Tempivo.Platform.Scene;

namespace Tempivo.Screens.Shell.Options;

/// <summary>Shows its object on the listed platforms, or where the remote configuration lists the channel.</summary>
public sealed class VisibleUI : Behaviour
{
#pragma warning disable IDE1006 // scene-configured field names
    public List<AppPlatform> platforms = [];
    public List<ConditionPlatform> conditions = [];
#pragma warning restore IDE1006

    /// <summary>The platform decided on; the running one unless a test sets it.</summary>
    public AppPlatform platform = AppPlatforms.Current;

    protected override void Start() => gameObject.SetActive(IsVisible(platform, GApp.CHANNEL));

    public bool IsVisible(AppPlatform current, string channel)
    {
        if (platforms.Contains(current))
        {
            return true;
        }
        return conditions.Any(c => c.platform == current && !string.IsNullOrEmpty(c.key)
            && GConfig.Get("config", c.key, "").Contains("|" + channel + "|", StringComparison.Ordinal));
    }

    public bool HasPlatform(AppPlatform plat) => platforms.Contains(plat) || conditions.Any(c => c.platform == plat);
}

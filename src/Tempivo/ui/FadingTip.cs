using Tempivo.Platform.Host;
using Tempivo.Platform.Widgets;

namespace Tempivo.UI;

/// <summary>The floating tip: fades in, stays, and fades out over the end of its time-out.</summary>
public sealed class FadingTip : BaseFloat
{
    private const float FadeIn = 0.12f;
    private const float FadeOut = 0.3f;

    public CanvasGroup? group;

    protected override void Update()
    {
        base.Update();
        // Short-lived and fading at both ends: every frame counts.
        AppHost.CurrentOrNull?.KeepAwake();
        if (group != null)
        {
            var left = timeOut - deltaTime;
            group.alpha = Math.Clamp(Math.Min(deltaTime / FadeIn, left / FadeOut), 0f, 1f);
        }
    }
}

/*
 * Runs a state machine over the overlay's alpha and its two panels. The listener on the playing
 * variable selects Free or Show through SetFadeState; Update then times Free, moves it through
 * FadeOut to None, and takes FadeIn back to Free, while PanGestureExecuted starts the way back.
 * These paths share fadeState and timeShow, and isPlaying decides which panel is active whenever
 * the overlay is not hidden.
 */
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>
/// The transport overlay of the player screen: fully shown while stopped; while playing it stays
/// for <see cref="FREE_TIME"/> seconds, fades out, and comes back on a pan gesture.
/// </summary>
public sealed class PlayerControl : BaseUI
{
    /// <summary>
    /// None is hidden with both panels inactive, Free counts down to the fade, and Show holds the
    /// overlay with no countdown.
    /// </summary>
    public enum FadeState
    {
        None = 0,
        Free = 1,
        Show = 2,
        FadeOut = 3,
        FadeIn = 4,
    }

    public const float FREE_TIME = 5.0f;
    public const float FADE_TIME = 0.5f;

#pragma warning disable IDE1006 // the overlay's established field names
    public SceneObject? panelStopping;
    public SceneObject? panelPlaying;
    public CanvasGroup? canvasGroup;
    /// <summary>
    /// Seconds counted by Free and the two fades; Show and None do not advance it.
    /// </summary>
    public float timeShow;
    public FadeState fadeState;
    public bool isPlaying;
#pragma warning restore IDE1006

    protected override void Start()
    {
        // The starting state is set before the listener is added, so a notification replaces it
        // and is not overwritten by it.
        canvasGroup = GetComponent<CanvasGroup>();
        timeShow = 0;
        fadeState = FadeState.Show;
        UpdatePlayingStatus();
        AddDataListener<bool>(Metronome.VAR_PLAYER_PLAYING, (_, playing, _) =>
        {
            // Set before SetFadeState, which picks the active panel from it.
            isPlaying = playing;
            SetFadeState(isPlaying ? FadeState.Free : FadeState.Show);
            UpdatePlayingStatus();
        });
    }

    protected override void Update()
    {
        var elapsed = FrameTime.DeltaTime;
        switch (fadeState)
        {
            case FadeState.Show:
                // Written on every update, so stopping in the middle of a fade brings the overlay
                // back to full alpha. Nothing is timed here, so the loop need not stay awake.
                SetAlpha(1);
                break;
            case FadeState.Free:
                timeShow += elapsed;
                if (timeShow >= FREE_TIME)
                {
                    fadeState = FadeState.FadeOut;
                    timeShow = 0;
                    UpdatePlayingStatus();
                    AppHost.CurrentOrNull?.KeepAwake();
                }
                else
                {
                    // It counts frame time to the fade: the loop stays awake.
                    AppHost.CurrentOrNull?.KeepAwake();
                }
                break;
            case FadeState.FadeOut:
                AppHost.CurrentOrNull?.KeepAwake();
                timeShow += elapsed;
                SetAlpha(FADE_TIME - timeShow);
                // The update that passes FADE_TIME has just set a negative alpha, for example 0.5
                // - 0.52 = -0.02; the 0 below replaces it in the same call. None has no case in
                // this switch, so the overlay then stays hidden until a pan or SetFadeState.
                if (timeShow > FADE_TIME)
                {
                    fadeState = FadeState.None;
                    timeShow = 0;
                    HideAllPanel();
                    SetAlpha(0);
                }
                break;
            case FadeState.FadeIn:
                AppHost.CurrentOrNull?.KeepAwake();
                timeShow += elapsed;
                SetAlpha(timeShow);
                if (timeShow > FADE_TIME)
                {
                    fadeState = FadeState.Free;
                    timeShow = 0;
                    UpdatePlayingStatus();
                    // isCanOpen compares alpha with exactly 1 and Free never writes alpha, so the
                    // full value has to be set here.
                    SetAlpha(1);
                }
                break;
        }
    }

    /// <summary>
    /// Enters a state with its timer at zero and the panels to match. Alpha is left to Update, so
    /// it changes on a later update and not in this call.
    /// </summary>
    public void SetFadeState(FadeState state)
    {
        timeShow = 0;
        fadeState = state;
        if (state == FadeState.None)
        {
            HideAllPanel();
        }
        else
        {
            UpdatePlayingStatus();
        }
    }

#pragma warning disable IDE1006 // the overlay's established method name
    /// <summary>The transport buttons work only while the overlay is fully shown.</summary>
    public bool isCanOpen() => canvasGroup == null || canvasGroup.alpha == 1f;
#pragma warning restore IDE1006

    /// <summary>A recognised pan: brings a hidden or fading overlay back, or restarts the free time.</summary>
    public void PanGestureExecuted()
    {
        // Show and FadeIn have no case: the overlay is already up or on its way back.
        switch (fadeState)
        {
            case FadeState.FadeOut:
                fadeState = FadeState.FadeIn;
                break;
            case FadeState.Free:
                // A pan 4 seconds into Free gives another full 5 seconds.
                timeShow = 0;
                break;
            case FadeState.None:
                fadeState = FadeState.FadeIn;
                timeShow = 0;
                // HideAllPanel switched the panels off on reaching None, so one must be active
                // again for the fade to show anything.
                UpdatePlayingStatus();
                break;
        }
    }

    /// <summary>Shows the panel that matches <see cref="isPlaying"/>.</summary>
    public void UpdatePlayingStatus()
    {
        panelPlaying?.SetActive(isPlaying);
        panelStopping?.SetActive(!isPlaying);
    }

    public void HideAllPanel()
    {
        panelPlaying?.SetActive(false);
        panelStopping?.SetActive(false);
    }

    private void SetAlpha(float alpha)
    {
        if (canvasGroup != null)
        {
            canvasGroup.alpha = alpha;
        }
    }
}

/*
 * Drives the player's control overlay through its fade states on a simulated clock, checking fade
 * state, alpha, which control panel is active and whether it can open. The constructor builds the
 * overlay by hand below a key screen, with the global Metronome supplying the playing flag. A test
 * sets that flag or sends a pan, advances the frames, and compares the tuple from Now with the
 * expected one.
 */
using System.Numerics;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform.Input;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Player;
using Tempivo.Tests.UI;
using Tempivo.UI;
using static Tempivo.Screens.Player.PlayerControl;

namespace Tempivo.Tests.Player;

public sealed class PlayerControlTests : IDisposable
{
    /// <summary>
    /// Length of a simulated frame in seconds; the waits in these tests are multiples of it.
    /// </summary>
    private const double Frame = 0.05;

    private readonly UiScope _ui = new();
    private readonly Metronome _metronome;
    private readonly PlayerControl _control;
    private readonly CanvasGroup _group;

    public PlayerControlTests()
    {
        var screen = _ui.Open<KeyScreen>();
        _metronome = Global.AddMember<Metronome>()!;
        var overlay = new SceneObject("PlayerControl", screen.gameObject);
        _group = overlay.AddComponent<CanvasGroup>();
        _control = overlay.AddComponent<PlayerControl>();
        _control.panelStopping = new SceneObject("Stopping", overlay);
        _control.panelPlaying = new SceneObject("Playing", overlay);
        // The panels are assigned before this first frame, so the overlay already has them when it
        // is first updated.
        _ui.App.Step(1, Frame);
    }

    public void Dispose() => _ui.Dispose();

    private void Playing(bool playing) => _metronome.gPlayerPlaying.Set(playing, false);

    private void Run(double seconds) => _ui.App.RunFor(seconds, Frame);

    private (FadeState State, float Alpha, bool Stopping, bool Playing, bool CanOpen) Now() =>
        (_control.fadeState, _group.alpha, _control.panelStopping!.activeSelf, _control.panelPlaying!.activeSelf, _control.isCanOpen());

    [Fact]
    public void Stopped_it_is_shown_with_the_stopped_controls()
    {
        Run(10);
        Assert.Equal((FadeState.Show, 1f, true, false, true), Now());
    }

    /// <summary>
    /// Traces the full timeout: at 4.9 s the overlay is still Free, at 5.05 s it is fading, and 0.6
    /// s later it is hidden with both panels off.
    /// </summary>
    [Fact]
    public void Playing_it_stays_five_seconds_fades_out_in_half_a_second_then_hides()
    {
        Playing(true);
        Assert.Equal((FadeState.Free, 1f, false, true, true), Now());
        Run(4.9);
        Assert.Equal((FadeState.Free, 1f, false, true, true), Now());
        Run(0.15);
        Assert.Equal(FadeState.FadeOut, _control.fadeState);
        Run(0.2);
        Assert.Equal(FadeState.FadeOut, _control.fadeState);
        // During the fade, alpha is the fade time left in seconds: with 0.2 s spent it is 0.3. The
        // range check after it makes sure the sample lies inside the fade and not at either end.
        Assert.Equal(0.5f - _control.timeShow, _group.alpha, 5);
        Assert.InRange(_group.alpha, 0.05f, 0.45f);
        Assert.False(_control.isCanOpen());
        Run(0.4);
        Assert.Equal((FadeState.None, 0f, false, false, false), Now());
    }

    [Fact]
    public void A_pan_on_the_hidden_overlay_fades_it_in_and_starts_five_new_seconds()
    {
        Playing(true);
        Run(6);
        Assert.Equal(FadeState.None, _control.fadeState);

        _control.PanGestureExecuted();
        Assert.Equal((FadeState.FadeIn, 0f, false, true, false), Now());
        Run(0.3);
        Assert.Equal(_control.timeShow, _group.alpha, 5);
        Run(0.3);
        Assert.Equal((FadeState.Free, 1f, false, true, true), Now());
        // This is 5.4 s after the pan but under 5 s after the fade-in ended, so still being Free
        // shows that the five seconds start once the overlay is fully shown.
        Run(4.8);
        Assert.Equal(FadeState.Free, _control.fadeState);
    }

    [Fact]
    public void A_pan_while_fading_out_turns_back_from_where_it_was_and_a_pan_while_free_restarts_the_time()
    {
        Playing(true);
        Run(3);
        _control.PanGestureExecuted();
        Assert.Equal(0f, _control.timeShow);
        // Had the pan not reset the time, the 3 s already spent would have hidden the overlay by
        // now; FadeOut shows a fresh five seconds.
        Run(5.2);
        Assert.Equal(FadeState.FadeOut, _control.fadeState);
        var spent = _control.timeShow;

        _control.PanGestureExecuted();
        Assert.Equal(FadeState.FadeIn, _control.fadeState);
        // The time spent is carried over unchanged into the fade-in, so one frame later alpha is
        // that time plus 0.05.
        Assert.Equal(spent, _control.timeShow);
        Run(Frame);
        Assert.Equal(spent + (float)Frame, _group.alpha, 4);
    }

    [Fact]
    public void Stopping_shows_it_at_once_with_the_stopped_controls()
    {
        Playing(true);
        Run(6);
        Playing(false);
        Run(Frame);
        Assert.Equal((FadeState.Show, 1f, true, false, true), Now());
    }

    [Fact]
    public void Pointer_movement_and_keys_count_as_a_pan_and_stillness_does_not()
    {
        var pans = 0;
        var gesture = new SceneObject("Pan", _control.gameObject).AddComponent<PanGesture>();
        gesture.onPan = () => pans++;
        _ui.App.Step(3, Frame);
        Assert.Equal(0, pans);

        _ui.App.Input.MoveTo(new Vector2(40, 50));
        // The extra two frames show that one movement counts once and is not counted again while
        // the pointer rests.
        _ui.App.Step(1, Frame);
        _ui.App.Step(2, Frame);
        Assert.Equal(1, pans);

        _ui.App.Key(InputKey.Space);
        Assert.Equal(2, pans);
    }
}

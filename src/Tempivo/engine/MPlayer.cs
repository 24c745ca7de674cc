using Tempivo.Platform;
using Tempivo.Platform.Host;

namespace Tempivo.Engine;

/// <summary>Holds one playable item and advances it once per frame by the frame's elapsed time.</summary>
public class MPlayer
{
    public MStruct? item;
    public bool isPause;
    private MStruct? _waiting;

    public MPlayer(IMarkOutput? output = null)
    {
        Context = new MarkContext(output);
    }

    /// <summary>The marks' output and the item's clock, handed to every item this player starts.</summary>
    public MarkContext Context { get; }

    /// <summary>Where the marks of the items played go; none: silent.</summary>
    public IMarkOutput? Output
    {
        get => Context.Output;
        set => Context.Output = value;
    }

    /// <summary>Toggles play: starts the held item (taking <paramref name="i"/> when empty), or stops it and empties the slot.</summary>
    public bool PlayAndStop(MStruct i)
    {
        if (item == null)
        {
            item = i;
            isPause = false;
        }
        if (item.isRunning)
        {
            item.Stop(0);
            item = null;
            return false;
        }
        if (IsWaiting)
        {
            // Stopped before it began.
            _waiting = null;
            item = null;
            return false;
        }
        Start(item);
        return true;
    }

    /// <summary>Starts, resumes after a pause (false), or restarts the held item.</summary>
    public bool PlayAndResume(MStruct i)
    {
        if (item == null)
        {
            item = i;
            isPause = false;
            Start(item);
            return true;
        }
        if (isPause)
        {
            isPause = false;
            return false;
        }
        Start(item);
        return true;
    }

    public void Pause() => isPause = true;

    public void Resume() => isPause = false;

    public void Stop()
    {
        // A play still waiting for the output never began: nothing to end.
        var began = !IsWaiting;
        _waiting = null;
        if (item != null)
        {
            if (began)
            {
                item.Stop(0);
            }
            item = null;
        }
    }

    /// <summary>Whether the held item's play waits for the output to wake from a rest (see <see cref="IMarkOutput.IsWaking"/>).</summary>
    public bool IsWaiting => _waiting != null && ReferenceEquals(_waiting, item) && !_waiting.isRunning;

    /// <summary>Advances the held item by this frame's elapsed time unless paused.</summary>
    public void Update() => Update(FrameTime.DeltaSeconds);

    /// <summary>
    /// Advances the held item by <paramref name="delta"/> seconds unless paused. When the item moves
    /// by other than the frame clock did (a pause, a frame it was not advanced on, a caller's own
    /// time), the timeline slides by the difference, so marks stay due where the item is now.
    /// </summary>
    public void Update(double delta)
    {
        StartWhenAwake();
        var before = Context.ItemTime;
        Context.BeforeUpdate();
        var moves = !isPause && item != null;
        if (moves && Output?.IsWaking == true)
        {
            // Resumed while the output starts again after a rest: the item waits as if paused.
            moves = false;
            AppHost.CurrentOrNull?.KeepAwake();
        }
        var drift = Context.ItemTime - before - (moves ? delta : 0);
        if (drift != 0)
        {
            Context.Origin += drift;
        }
        if (moves && item != null)
        {
            item.Update(delta);
            if (item?.isRunning == true)
            {
                // Marks are scheduled frame by frame: the loop must not sleep while one plays.
                AppHost.CurrentOrNull?.KeepAwake();
            }
        }
    }

    /// <summary>A play asked for while the output was waking begins once it can place the first mark on its sample.</summary>
    private void StartWhenAwake()
    {
        if (_waiting == null)
        {
            return;
        }
        if (!ReferenceEquals(_waiting, item) || _waiting.isRunning)
        {
            _waiting = null;
        }
        else if (Output?.IsWaking == true)
        {
            AppHost.CurrentOrNull?.KeepAwake();
        }
        else
        {
            var waiting = _waiting;
            _waiting = null;
            Start(waiting);
        }
    }

    private void Start(MStruct playing)
    {
        if (Output?.IsWaking == true)
        {
            // The output starts again after a rest: until it runs on its clock a mark would miss its sample.
            _waiting = playing;
            AppHost.CurrentOrNull?.KeepAwake();
            return;
        }
        _waiting = null;
        MStruct.SendNativeSoundInfo();
        Context.BeforePlay();
        var ahead = Context.BeginAtEarliest();
        playing.context = Context;
        playing.originSample = 0;
        playing.Play(0);
        if (ahead > 0 && playing.isRunning)
        {
            // The item catches up with its time: what lies between plays now, each on its sample.
            playing.Update(ahead);
        }
    }
}

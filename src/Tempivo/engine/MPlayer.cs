using Tempivo.Platform;
using Tempivo.Platform.Host;

namespace Tempivo.Engine;

/// <summary>Holds one playable item and advances it once per frame by the frame's elapsed time.</summary>
public class MPlayer
{
    public MStruct? item;
    public bool isPause;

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
        if (item != null)
        {
            item.Stop(0);
            item = null;
        }
    }

    /// <summary>Advances the held item by this frame's elapsed time unless paused.</summary>
    public void Update() => Update(FrameTime.DeltaSeconds);

    /// <summary>
    /// Advances the held item by <paramref name="delta"/> seconds unless paused. When the item moves
    /// by other than the frame clock did (a pause, a frame it was not advanced on, a caller's own
    /// time), the timeline slides by the difference, so marks stay due where the item is now.
    /// </summary>
    public void Update(double delta)
    {
        var before = Context.ItemTime;
        Context.BeforeUpdate();
        var moves = !isPause && item != null;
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

    private void Start(MStruct playing)
    {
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

using Tempivo.Engine;

namespace Tempivo.Screens.Player;

/// <summary>
/// The program's beat as it is heard: a mark sounds the output's delay after its due time
/// (<see cref="IMarkOutput.OutputDelay"/>), so the program's callbacks are held back until their
/// beat is heard and the phase is that of the beat sounding now. Times are kept on the playing
/// timeline (seconds from the play's origin), which stands still while the player pauses.
/// </summary>
public sealed class HeardBeat
{
    private readonly MetroProgram _program;
    private readonly Queue<(double At, Action Deliver)> _pending = new();
    private double _beatStart;
    private double _beatLength;

    public HeardBeat(MetroProgram program)
    {
        _program = program;
    }

    /// <summary>Whether the heard program is playing: from its first heard beat to its heard end.</summary>
    public bool Running { get; private set; }

    /// <summary>Seconds the visualisation lags the marks by: the output's delay.</summary>
    public double Delay => DelayOf(_program.context);

    /// <summary>
    /// The fraction of <paramref name="item"/>'s beat heard now (what a progress widget shows): its
    /// <see cref="MStruct.percent"/> held back by its output's delay, in the beat before while the
    /// current one is not heard yet; 0 before its first beat is heard and, at once, when it is not
    /// running.
    /// </summary>
    public static float PhaseOf(MStruct item)
    {
        if (!item.isRunning)
        {
            return 0f;
        }
        var delay = DelayOf(item.context);
        if (delay == 0 || !(item.cycleTime > 0))
        {
            return item.percent;
        }
        var heard = item.deltaTime - delay;
        if (heard < 0)
        {
            if ((item.cycles * item.cycleTime) + heard < 0)
            {
                return 0f;
            }
            heard += item.cycleTime * Math.Ceiling(-heard / item.cycleTime);
        }
        return (float)Math.Clamp(heard / item.cycleTime, 0, 1);
    }

    /// <summary>The timeline position heard now; NaN before the program first plays.</summary>
    public double Now => _program.context is { } context ? context.ItemTime - context.Origin - Delay : double.NaN;

    /// <summary>Callbacks raised but not heard yet.</summary>
    public int Pending => _pending.Count;

    /// <summary>The fraction of the heard beat that has sounded (0 while nothing is heard playing).</summary>
    public float Phase
    {
        get
        {
            Advance();
            if (!Running || !(_beatLength > 0))
            {
                return 0f;
            }
            var now = Now;
            return double.IsFinite(now) ? (float)Math.Clamp((now - _beatStart) / _beatLength, 0, 1) : 0f;
        }
    }

    /// <summary>
    /// A new play: what the last one had not yet sounded is delivered at once (its end resets the
    /// graph), then the new start is heard at the timeline's 0.
    /// </summary>
    public void Began(Action deliver)
    {
        while (_pending.Count > 0)
        {
            _pending.Dequeue().Deliver();
        }
        Schedule(0, () =>
        {
            Running = true;
            _beatStart = 0;
            _beatLength = 0;
            deliver();
        });
    }

    /// <summary>A beat (or pre-count tick) of <paramref name="proccess"/> has begun; heard when its first mark is.</summary>
    public void BeatBegan(MetroProccess proccess, Action deliver)
    {
        var start = TimelineSeconds(proccess);
        var length = proccess.cycleTime;
        Schedule(start, () =>
        {
            _beatStart = start;
            _beatLength = length;
            deliver();
        });
    }

    /// <summary>The program moved on to <paramref name="proccess"/>; heard at its first beat.</summary>
    public void ProccessBegan(MetroProccess proccess, Action deliver) => Schedule(TimelineSeconds(proccess, atOrigin: true), deliver);

    /// <summary>
    /// The program ended: played to its end, it is heard ending after its last beat; stopped from
    /// outside (its process still running), at once, with whatever was not yet heard dropped.
    /// </summary>
    public void Completed(Action deliver)
    {
        if (_program.curProccess is { isRunning: false } ended && _program.context != null)
        {
            Schedule(TimelineSeconds(ended), () =>
            {
                Running = false;
                deliver();
            });
            return;
        }
        _pending.Clear();
        Running = false;
        deliver();
    }

    /// <summary>Delivers the callbacks whose time has been heard, in the order they were raised.</summary>
    public void Advance()
    {
        var now = Now;
        while (_pending.Count > 0 && (!double.IsFinite(now) || _pending.Peek().At <= now))
        {
            _pending.Dequeue().Deliver();
        }
    }

    private static double DelayOf(MarkContext? context) =>
        context?.Output?.OutputDelay is { } delay && double.IsFinite(delay) && delay > 0 ? delay : 0;

    private void Schedule(double at, Action deliver)
    {
        _pending.Enqueue((at, deliver));
        Advance();
    }

    /// <summary>Where the process's current beat (or its first, <paramref name="atOrigin"/>) begins on the timeline, in seconds.</summary>
    private double TimelineSeconds(MetroProccess proccess, bool atOrigin = false)
    {
        var rate = _program.context?.GridRate ?? 0;
        if (rate <= 0)
        {
            return 0;
        }
        var sample = atOrigin ? proccess.originSample : proccess.EndSample(rate);
        return (double)sample / rate;
    }
}

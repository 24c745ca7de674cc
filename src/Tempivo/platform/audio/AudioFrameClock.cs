using Tempivo.Platform.Host;

namespace Tempivo.Platform.Audio;

/// <summary>
/// The frame loop's clock on the audio timeline: while the output runs, <see cref="Now"/> is the
/// smoothed audio clock (output frames over the rate, plus an offset), so the engine's elapsed
/// time is the audio's and a due time converts to an exact output frame with <see cref="SampleAt"/>.
/// Before the output starts, and while it stalls, time goes on by the wall clock; on (re)lock the
/// offset is chosen so that time stays continuous. Never goes backwards.
/// </summary>
public sealed class AudioFrameClock : IFrameClock
{
    private readonly AudioClock _audio;
    private readonly Func<double> _wall;
    private readonly double _stallSeconds;
    private readonly object _gate = new();
    private double _now;
    private double _lastWall;
    private double _offset;
    private bool _locked;
    private int _epoch;

    /// <param name="wall">Wall time in seconds, the same clock the audio thread feeds <paramref name="audio"/> with.</param>
    /// <param name="stallSeconds">Without a block for this long the output counts as stalled.</param>
    public AudioFrameClock(AudioClock audio, Func<double> wall, double stallSeconds = 0.25)
    {
        ArgumentNullException.ThrowIfNull(audio);
        ArgumentNullException.ThrowIfNull(wall);
        _audio = audio;
        _wall = wall;
        _stallSeconds = stallSeconds;
        _lastWall = wall();
    }

    /// <summary>Times the clock has (re)locked to the audio clock; each may shift the mapping by the estimate's error.</summary>
    public int Locks { get; private set; }

    /// <summary>Whether time follows the audio clock now (else the wall clock).</summary>
    public bool IsLocked
    {
        get
        {
            lock (_gate)
            {
                return _locked;
            }
        }
    }

    public double Now
    {
        get
        {
            lock (_gate)
            {
                var wall = _wall();
                var lastBlock = _audio.LastUpdateWall;
                var running = !double.IsNaN(lastBlock) && wall - lastBlock < _stallSeconds;
                double now;
                if (running)
                {
                    var audio = _audio.SampleAt(wall) / _audio.Rate;
                    var epoch = _audio.Epoch;
                    if (!_locked || epoch != _epoch)
                    {
                        _offset = _now + (wall - _lastWall) - audio;
                        _locked = true;
                        _epoch = epoch;
                        Locks++;
                    }
                    now = audio + _offset;
                }
                else
                {
                    _locked = false;
                    now = _now + (wall - _lastWall);
                }
                _now = Math.Max(_now, now);
                _lastWall = wall;
                return _now;
            }
        }
    }

    /// <summary>The frame-clock time at which output frame <paramref name="frame"/> sounds (the inverse of <see cref="SampleAt"/>); NaN while not locked.</summary>
    public double TimeAt(double frame)
    {
        lock (_gate)
        {
            return _locked ? (frame / _audio.Rate) + _offset : double.NaN;
        }
    }

    /// <summary>The frame-clock time of wall time <paramref name="wall"/> (the clock the audio thread feeds the audio clock with); NaN while not locked.</summary>
    public double TimeAtWall(double wall)
    {
        lock (_gate)
        {
            return _locked ? (_audio.SampleAt(wall) / _audio.Rate) + _offset : double.NaN;
        }
    }

    /// <summary>The output frame (fractional) at which frame-clock time <paramref name="time"/> sounds; NaN while not locked.</summary>
    public double SampleAt(double time)
    {
        lock (_gate)
        {
            return _locked ? (time - _offset) * _audio.Rate : double.NaN;
        }
    }
}

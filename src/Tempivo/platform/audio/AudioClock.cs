namespace Tempivo.Platform.Audio;

/// <summary>
/// Maps wall time to audio frame time with a delay-locked loop (F. Adriaensen, "Using a DLL to
/// filter time"): the audio thread feeds it the wall time of each block's callback, and any
/// thread asks which output frame sounds at a wall time, without the callback's jitter.
/// </summary>
/// <remarks>
/// Per block: e = t_measured − t1; t0 = t1; t1 += b·e + e2; e2 += c·e, with w = 2πBT,
/// b = √2·w, c = w², T the nominal block period and B the loop's bandwidth; e2 is the filtered
/// period. Here it is kept per frame, so blocks of another size than the nominal one advance
/// the prediction by their own length. The estimate (n0, t0, n1, t1, e2) is published under a
/// sequence counter: the audio thread never locks, allocates or waits; a reader that sees a
/// write in progress reads again.
/// </remarks>
public sealed class AudioClock
{
    private readonly int _nominalFrames;
    private double _b;
    private double _c;

    // loop state, audio thread only
    private bool _started;
    private double _t1;
    private double _framePeriod;
    private long _n1;
    private int _fed;

    // the published estimate, guarded by _version (odd while being written)
    private int _version;
    private long _pubN0;
    private double _pubT0;
    private long _pubN1;
    private double _pubT1;
    private double _pubPeriod;
    private double _pubLastWall;
    private int _pubEpoch;
    private int _epoch;
    private double _lastError;

    /// <param name="rate">Nominal frames per second of the device.</param>
    /// <param name="framesPerBlock">Nominal block size, which sets the period T.</param>
    /// <param name="bandwidth">B in hertz: lower follows the device more slowly and smooths more.</param>
    public AudioClock(int rate, int framesPerBlock, double bandwidth = 1.0)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(framesPerBlock, 1);
        Rate = rate;
        _nominalFrames = framesPerBlock;
        Bandwidth = bandwidth;
    }

    /// <summary>
    /// Blocks after a (re)start within which a callback that comes more than
    /// <see cref="OpeningEarliness"/> of a block before the prediction seeds the estimate again:
    /// a device fills its buffer with its first blocks one after the other, sooner than its pace.
    /// </summary>
    public const int OpeningBlocks = 4;

    /// <summary>How early, as a share of the nominal block, an opening block must come to seed the estimate again.</summary>
    public const double OpeningEarliness = 0.25;

    /// <summary>The nominal rate given at construction.</summary>
    public int Rate { get; }

    /// <summary>
    /// The loop's bandwidth in hertz. Lock wide (1 Hz) and narrow it once settled: the estimate's
    /// standard deviation is about the callback jitter's times √(6.7·B·T), so ±3 ms of uniform
    /// jitter (1.7 ms) on 20 ms blocks still leaves some 30 samples at 1 Hz and 3 at 0.005 Hz.
    /// Set it between two <see cref="Update"/> calls (on the audio thread, or before the first).
    /// </summary>
    public double Bandwidth
    {
        get;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            var w = 2 * Math.PI * value * _nominalFrames / Rate;
            _b = Math.Sqrt(2) * w;
            _c = w * w;
            field = value;
        }
    }

    /// <summary>Whether a block has been fed yet; before that <see cref="SampleAt"/> is 0.</summary>
    public bool IsRunning => Volatile.Read(ref _version) > 0;

    /// <summary>Any thread: the wall time of the last block fed; NaN before the first.</summary>
    public double LastUpdateWall
    {
        get
        {
            Read(out _, out _, out _, out _, out _, out var lastWall, out _);
            return IsRunning ? lastWall : double.NaN;
        }
    }

    /// <summary>
    /// Any thread: counts <see cref="Restart"/>s that have taken effect. After one the estimate
    /// starts afresh from the next block's wall time, so readers re-anchor what they derived.
    /// </summary>
    public int Epoch
    {
        get
        {
            Read(out _, out _, out _, out _, out _, out _, out var epoch);
            return epoch;
        }
    }

    /// <summary>
    /// Audio thread: forgets the lock, so that the next block seeds the estimate again (after a
    /// stall of the device, when the old prediction no longer holds). Frame numbers go on.
    /// </summary>
    public void Restart()
    {
        _started = false;
        _fed = 0;
        _epoch++;
    }

    /// <summary>
    /// Audio thread, once per block: <paramref name="wallTime"/> is when the callback for the block
    /// of <paramref name="frames"/> frames that starts at the frames fed so far was measured.
    /// Feed every block from the first one, so that frame numbers match
    /// <see cref="AudioMixer.SamplesRendered"/>.
    /// </summary>
    public void Update(double wallTime, int frames)
    {
        long n0;
        double t0;
        var error = 0.0;
        if (_started && _fed < OpeningBlocks && _t1 - wallTime > OpeningEarliness * _nominalFrames / Rate)
        {
            // The device's opening burst: the blocks that fill its buffer come sooner than its
            // pace, so the estimate is seeded again on the last of them.
            _started = false;
        }
        if (!_started)
        {
            _started = true;
            _framePeriod = 1.0 / Rate;
            n0 = _n1;
            t0 = wallTime;
            _t1 = wallTime + (_framePeriod * frames);
        }
        else
        {
            var e = wallTime - _t1;
            error = e;
            n0 = _n1;
            t0 = _t1;
            _t1 += (_b * e) + (_framePeriod * frames);
            _framePeriod += _c * e / _nominalFrames;
        }
        _n1 += frames;
        _fed++;
        Volatile.Write(ref _lastError, error);
        Publish(n0, t0, _n1, _t1, _framePeriod, wallTime);
    }

    /// <summary>
    /// How far the last block's callback came from the loop's prediction, in seconds (positive:
    /// later); 0 for the block that seeds the estimate. Audio thread, or any thread as a hint.
    /// </summary>
    public double LastError => Volatile.Read(ref _lastError);

    /// <summary>Any thread: the output frame (fractional) that sounds at <paramref name="wallTime"/>.</summary>
    public double SampleAt(double wallTime)
    {
        Read(out var n0, out var t0, out var n1, out var t1, out _, out _, out _);
        return t1 == t0 ? n0 : n0 + ((n1 - n0) * (wallTime - t0) / (t1 - t0));
    }

    /// <summary>
    /// Any thread: the first frame not yet fed (the start of the next block the audio thread will
    /// render) and the wall time its callback is expected at; NaN wall before the first block.
    /// </summary>
    public void NextBlock(out long frame, out double wallTime)
    {
        Read(out _, out _, out frame, out wallTime, out _, out _, out _);
        if (!IsRunning)
        {
            wallTime = double.NaN;
        }
    }

    /// <summary>
    /// Any thread: the device's rate as the loop now sees it (the filtered period e2, in frames per
    /// wall second); before the first block, the nominal rate.
    /// </summary>
    public double MeasuredRate
    {
        get
        {
            Read(out _, out _, out _, out _, out var period, out _, out _);
            return period > 0 ? 1 / period : Rate;
        }
    }

    private void Publish(long n0, double t0, long n1, double t1, double period, double wallTime)
    {
        Interlocked.Increment(ref _version); // odd: a write is in progress (a full fence)
        _pubN0 = n0;
        _pubT0 = t0;
        _pubN1 = n1;
        _pubT1 = t1;
        _pubPeriod = period;
        _pubLastWall = wallTime;
        _pubEpoch = _epoch;
        Volatile.Write(ref _version, _version + 1); // even again, releasing the fields above
    }

    private void Read(out long n0, out double t0, out long n1, out double t1, out double period, out double lastWall, out int epoch)
    {
        var spinner = default(SpinWait);
        while (true)
        {
            var before = Volatile.Read(ref _version);
            n0 = _pubN0;
            t0 = _pubT0;
            n1 = _pubN1;
            t1 = _pubT1;
            period = _pubPeriod;
            lastWall = _pubLastWall;
            epoch = _pubEpoch;
            Interlocked.MemoryBarrier();
            if ((before & 1) == 0 && before == Volatile.Read(ref _version))
            {
                return;
            }
            spinner.SpinOnce();
        }
    }
}

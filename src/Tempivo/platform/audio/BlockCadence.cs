namespace Tempivo.Platform.Audio;

/// <summary>
/// The audio thread's account of a device's blocks, feeding the <see cref="AudioClock"/>: each
/// callback's wall time goes into the clock; a stall (no block for a while) restarts the clock
/// and the counts; the blocks a device delivers at once as it fills its buffer on start seed the
/// clock again, so that it locks onto the device's own cadence from the block after them; the
/// loop's bandwidth narrows as the lock ages (<see cref="ClockBandwidth"/>).
/// </summary>
public sealed class BlockCadence
{
    /// <summary>A block that comes within this share of its length after the previous one belongs to a burst.</summary>
    public const double BurstFraction = 0.5;

    private readonly AudioClock _clock;
    private readonly double _stallSeconds;
    private readonly int _steadyAfter;
    private double _lastWall = double.NaN;
    private double _lockedSince = double.NaN;
    private int _steadyBlocks;
    private int _settledBlocks;

    /// <param name="stallSeconds">Without a block for this long the device counts as stalled.</param>
    /// <param name="steadyAfter">Blocks after which the device counts as running steadily; bursts before then seed the clock again.</param>
    public BlockCadence(AudioClock clock, double stallSeconds, int steadyAfter)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _clock = clock;
        _stallSeconds = stallSeconds;
        _steadyAfter = steadyAfter;
    }

    /// <summary>Blocks delivered since the clock last (re)started: 0 until the device runs steadily.</summary>
    public int SteadyBlocks => Volatile.Read(ref _steadyBlocks);

    /// <summary>
    /// Blocks in a row whose callback came within the sound lead's guard of the audio clock's
    /// prediction: 0 until the clock follows the device closely enough for the lead to hold.
    /// </summary>
    public int SettledBlocks => Volatile.Read(ref _settledBlocks);

    /// <summary>Audio thread, once per block: its callback came at <paramref name="wall"/> for <paramref name="frames"/> frames.</summary>
    public void Block(double wall, int frames)
    {
        var gap = wall - _lastWall;
        if (gap > _stallSeconds)
        {
            _clock.Restart();
            _lockedSince = double.NaN;
            Volatile.Write(ref _steadyBlocks, 0);
            Volatile.Write(ref _settledBlocks, 0);
        }
        else if (_steadyBlocks < _steadyAfter && gap < BurstFraction * frames / _clock.Rate)
        {
            // A device fills its buffer first, a block or two at once: seeded from the last of
            // them rather than slewing off the burst's error for a few hundred milliseconds.
            _clock.Restart();
            _lockedSince = double.NaN;
        }
        if (double.IsNaN(_lockedSince))
        {
            _lockedSince = wall;
        }
        var bandwidth = ClockBandwidth.After(wall - _lockedSince);
        if (bandwidth != _clock.Bandwidth)
        {
            _clock.Bandwidth = bandwidth;
        }
        _clock.Update(wall, frames);
        _lastWall = wall;
        Volatile.Write(ref _steadyBlocks, _steadyBlocks + 1);
        Volatile.Write(ref _settledBlocks, Math.Abs(_clock.LastError) <= SoundLead.GuardSeconds ? _settledBlocks + 1 : 0);
    }
}

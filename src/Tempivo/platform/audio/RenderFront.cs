namespace Tempivo.Platform.Audio;

/// <summary>
/// The first output frame a sound scheduled now is still sure to be mixed at: the start of the
/// next block the audio thread renders when its callback is not yet due, else the block after it.
/// Read on the frame loop, from the mixer's count and the audio clock's prediction of the next callback.
/// </summary>
public sealed class RenderFront
{
    private readonly AudioMixer _mixer;
    private readonly AudioClock _clock;
    private readonly Func<double> _wall;
    private readonly int _blockFrames;
    private readonly double _guardSeconds;

    /// <param name="wall">Wall time in seconds, the clock the audio thread feeds <paramref name="clock"/> with.</param>
    /// <param name="blockFrames">The device's block size.</param>
    /// <param name="guardSeconds">How long before its expected time a callback may come.</param>
    public RenderFront(AudioMixer mixer, AudioClock clock, Func<double> wall, int blockFrames, double guardSeconds = SoundLead.GuardSeconds)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(wall);
        ArgumentOutOfRangeException.ThrowIfLessThan(blockFrames, 1);
        _mixer = mixer;
        _clock = clock;
        _wall = wall;
        _blockFrames = blockFrames;
        _guardSeconds = guardSeconds;
    }

    /// <summary>The first frame a sound scheduled now is mixed at whole.</summary>
    public long Earliest()
    {
        // The mixer's count first: the audio thread feeds the clock before it renders, so a clock
        // ahead of the count is a block being rendered now.
        var rendered = _mixer.SamplesRendered;
        _clock.NextBlock(out var next, out var nextWall);
        if (next > rendered)
        {
            return next;
        }
        var due = double.IsNaN(nextWall) || _wall() >= nextWall - _guardSeconds;
        return due ? rendered + _blockFrames : rendered;
    }
}

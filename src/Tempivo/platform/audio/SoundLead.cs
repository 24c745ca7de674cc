namespace Tempivo.Platform.Audio;

/// <summary>
/// The native sound engine's lead: the frames added to every due time. It is fixed for a run, so
/// the intervals between sounds stay those of their due times, and long enough that no sound is
/// placed on a frame the audio thread may already have rendered.
/// </summary>
/// <remarks>
/// A mark is due up to one frame of the frame loop (plus that frame's lateness and the work done
/// before the player runs) before the output frame the audio clock gives for the moment it is
/// placed. That frame lies at most one block, plus the clock's error, before the first frame not
/// yet rendered; and while the next callback is due within the guard, the block after it is the
/// first safe one (see <see cref="RenderFront"/>). So lead = frame interval + frame slack + block
/// + guard.
/// </remarks>
public static class SoundLead
{
    /// <summary>
    /// How late a mark may be beyond one interval of the loop, as a share of the interval: a slow
    /// frame, and the work between the frame's time and the mark (the window's first play runs
    /// its code for the first time: with a quarter it came up to 6.5 ms late, with three quarters
    /// still 2.8 ms late on a loaded machine).
    /// </summary>
    public const double FrameSlack = 1.0;

    /// <summary>
    /// Time before an expected callback from which its block counts as being rendered; it also
    /// covers the callback's jitter about the clock's prediction and the audio clock's error.
    /// </summary>
    public const double GuardSeconds = 0.002;

    /// <summary>
    /// The lead in frames for blocks of <paramref name="blockFrames"/> at <paramref name="rate"/>
    /// and a frame loop running every <paramref name="frameSeconds"/>.
    /// </summary>
    public static int Frames(int rate, int blockFrames, double frameSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(blockFrames, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(frameSeconds);
        return blockFrames + (int)Math.Ceiling(((frameSeconds * (1 + FrameSlack)) + GuardSeconds) * rate);
    }
}

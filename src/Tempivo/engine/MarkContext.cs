using Tempivo.Platform;
using Tempivo.Platform.Audio;

namespace Tempivo.Engine;

/// <summary>
/// What a playing item fires its marks into: the output and the item's clock. Items advance in
/// whole frames, so a mark fires on the first frame at or past its place; the section that fires
/// it knows its lateness (how far past the mark the item is), and the player sets
/// <see cref="ItemTime"/> (the frame-clock time the item has reached). Their difference is the
/// mark's true time, free of frame jitter. The player hands one to the item it starts; the
/// program, process and rhythm pass it down to their parts when they start them.
/// <para>Sections place their marks on the context's timeline instead (<see cref="FireAt"/>): a
/// mark's place is a whole sample at <see cref="GridRate"/> from <see cref="Origin"/>, worked out
/// from its beat and position as offline rendering places it, so live and rendered onsets agree
/// to the sample however long the item plays.</para>
/// </summary>
public sealed class MarkContext
{
    private long _updatedFrame = -1;
    private int _plays;

    public MarkContext(IMarkOutput? output = null)
    {
        Output = output;
    }

    /// <summary>The output marks go to; none: marks are silent.</summary>
    public IMarkOutput? Output { get; set; }

    /// <summary>Frame-clock seconds the playing item has reached.</summary>
    public double ItemTime { get; set; }

    /// <summary>Frame-clock seconds of sample 0 of the timeline: the time the player started its item at.</summary>
    public double Origin { get; set; }

    /// <summary>Samples per second of the timeline marks are placed on (the mixer's output rate).</summary>
    public int GridRate { get; set; } = AudioMixer.OutputRate;

    /// <summary>The due time of a mark the item is <paramref name="lateness"/> seconds past.</summary>
    public double DueTime(double lateness) => ItemTime - lateness;

    /// <summary>The frame-clock time of sample <paramref name="sample"/> of the timeline.</summary>
    public double TimeOf(long sample) => Origin + ((double)sample / GridRate);

    /// <summary>Plays <paramref name="unit"/> at its due time, <paramref name="lateness"/> seconds before the item's time.</summary>
    public void Fire(MPlayUnit unit, double lateness)
    {
        if (Output is { } output)
        {
            unit.Play(output, DueTime(lateness));
        }
    }

    /// <summary>Plays <paramref name="unit"/> due at sample <paramref name="sample"/> of the timeline.</summary>
    public void FireAt(MPlayUnit unit, long sample)
    {
        if (Output is { } output)
        {
            unit.Play(output, TimeOf(sample));
        }
    }

    /// <summary>Before an item advances by this frame's elapsed time: it will reach this frame's time.</summary>
    public void BeforeUpdate()
    {
        ItemTime = FrameTime.Time;
        _updatedFrame = FrameTime.FrameCount;
    }

    /// <summary>
    /// Before an item starts at 0: started before this frame's update it is still at the previous
    /// frame's time (the update then moves it by the whole frame); started after, at this frame's.
    /// The timeline's origin moves there.
    /// </summary>
    public void BeforePlay()
    {
        ItemTime = _updatedFrame == FrameTime.FrameCount ? FrameTime.Time : FrameTime.Time - FrameTime.DeltaSeconds;
        Origin = ItemTime;
    }

    /// <summary>The most a new play's timeline begins before the item's time (<see cref="BeginAtEarliest"/>).</summary>
    public const double MaxHeadStart = 0.1;

    /// <summary>
    /// How long after the earliest time a new play's timeline begins: what starting the item takes
    /// before its first mark reaches the output (the first play loads its clips), and the moment the
    /// output's front moves on by a block meanwhile.
    /// </summary>
    public const double HeadStartSlack = 0.01;

    /// <summary>
    /// After <see cref="BeforePlay"/>: when the output can place a mark due earlier than the item's
    /// time on its exact sample (<see cref="IMarkOutput.EarliestDue"/>), the timeline begins there,
    /// so a new play sounds as soon as the output allows rather than a whole lead after the
    /// frame; not for the context's first play. Returns how far the item must advance at once to be at its time again (0: none).
    /// </summary>
    public double BeginAtEarliest()
    {
        // The first play loads its clips and runs its code for the first time, for as long as
        // that takes: it keeps the whole lead.
        if (_plays++ == 0)
        {
            return 0;
        }
        var earliest = (Output?.EarliestDue ?? double.NaN) + HeadStartSlack;
        // Far behind is an output that has just stalled: not a time to start at.
        if (!double.IsFinite(earliest) || earliest >= ItemTime || ItemTime - earliest > MaxHeadStart)
        {
            return 0;
        }
        Origin = earliest;
        return ItemTime - earliest;
    }
}

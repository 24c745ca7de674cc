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
}

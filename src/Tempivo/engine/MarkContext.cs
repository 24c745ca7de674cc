using Tempivo.Platform;

namespace Tempivo.Engine;

/// <summary>
/// What a playing item fires its marks into: the output and the item's clock. Items advance in
/// whole frames, so a mark fires on the first frame at or past its place; the section that fires
/// it knows its lateness (how far past the mark the item is), and the player sets
/// <see cref="ItemTime"/> (the frame-clock time the item has reached). Their difference is the
/// mark's true time, free of frame jitter. The player hands one to the item it starts; the
/// program, process and rhythm pass it down to their parts when they start them.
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

    /// <summary>The due time of a mark the item is <paramref name="lateness"/> seconds past.</summary>
    public double DueTime(float lateness) => ItemTime - lateness;

    /// <summary>Plays <paramref name="unit"/> at its due time, <paramref name="lateness"/> seconds before the item's time.</summary>
    public void Fire(MPlayUnit unit, float lateness)
    {
        if (Output is { } output)
        {
            unit.Play(output, DueTime(lateness));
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
    /// </summary>
    public void BeforePlay()
    {
        ItemTime = _updatedFrame == FrameTime.FrameCount ? FrameTime.Time : FrameTime.Time - FrameTime.DeltaTime;
    }
}

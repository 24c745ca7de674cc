using Tempivo.Platform;

namespace Tempivo.Engine;

/// <summary>
/// When a fired mark is due on the frame clock. Items advance in whole frames, so a mark fires on
/// the first frame at or past its place; the section that fires it sets <see cref="lateness"/>
/// (how far past it the item is), and the player sets <see cref="itemTime"/> (the frame-clock time
/// the item has reached). Their difference is the mark's true time, free of frame jitter.
/// </summary>
public static class MarkClock
{
#pragma warning disable IDE1006 // engine-style lower-case statics
    /// <summary>Frame-clock seconds the playing item has reached.</summary>
    public static double itemTime;

    /// <summary>Seconds the item is past the mark being fired (0 outside a firing).</summary>
    public static float lateness;
#pragma warning restore IDE1006

    private static long _updatedFrame = -1;

    /// <summary>The true time of the mark being fired.</summary>
    public static double MarkTime => itemTime - lateness;

    /// <summary>Before an item advances by this frame's elapsed time: it will reach this frame's time.</summary>
    public static void BeforeUpdate()
    {
        itemTime = FrameTime.Time;
        _updatedFrame = FrameTime.FrameCount;
    }

    /// <summary>
    /// Before an item starts at 0: started before this frame's update it is still at the previous
    /// frame's time (the update then moves it by the whole frame); started after, at this frame's.
    /// </summary>
    public static void BeforePlay()
    {
        itemTime = _updatedFrame == FrameTime.FrameCount ? FrameTime.Time : FrameTime.Time - FrameTime.DeltaTime;
    }

    /// <summary>Forgets the frame of the last update (a new frame loop or test).</summary>
    public static void Reset()
    {
        itemTime = 0;
        lateness = 0;
        _updatedFrame = -1;
    }
}

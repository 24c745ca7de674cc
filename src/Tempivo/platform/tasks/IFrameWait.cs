namespace Tempivo.Platform.Tasks;

/// <summary>What a task waits for before it is resumed.</summary>
public interface IFrameWait
{
    /// <summary>Checked once per frame; true when the task may go on. <paramref name="now"/> is the frame clock in seconds.</summary>
    bool IsReady(double now);

    /// <summary>Resumed in the end-of-frame phase rather than with the frame's tasks.</summary>
    bool AtEndOfFrame => false;

    /// <summary>
    /// The frame-clock time from which <see cref="IsReady"/> may turn true without input, so an
    /// idle loop may sleep until then; <paramref name="now"/> (the default) when it must be asked every frame.
    /// </summary>
    double ReadyAt(double now) => now;
}

namespace Tempivo.Platform.Tasks;

/// <summary>What a task waits for before it is resumed.</summary>
public interface IFrameWait
{
    /// <summary>Checked once per frame; true when the task may go on. <paramref name="now"/> is the frame clock in seconds.</summary>
    bool IsReady(double now);

    /// <summary>Resumed in the end-of-frame phase rather than with the frame's tasks.</summary>
    bool AtEndOfFrame => false;
}

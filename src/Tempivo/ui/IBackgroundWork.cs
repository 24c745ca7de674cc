namespace Tempivo.UI;

/// <summary>Work running off the frame thread that a panel can follow and stop: its progress, its end, its result.</summary>
public interface IBackgroundWork
{
    /// <summary>From 0 to 1; read from the frame thread while the work runs.</summary>
    float Progress { get; }

    bool IsDone { get; }

    /// <summary>Whether the work, once done, did what it was for (false when it failed or was cancelled).</summary>
    bool Succeeded { get; }

    /// <summary>Asks the work to stop as soon as it can; what it leaves is as if it never ran.</summary>
    void Cancel();
}

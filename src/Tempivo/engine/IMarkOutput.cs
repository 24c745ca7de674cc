namespace Tempivo.Engine;

/// <summary>Where a fired mark goes: the sound bank's router, or a test's recorder.</summary>
public interface IMarkOutput
{
    /// <summary>Plays <paramref name="unit"/>, due at <paramref name="dueTime"/> seconds on the frame clock (NaN: now).</summary>
    void Play(MPlayUnit unit, double dueTime);

    /// <summary>
    /// The earliest due time (frame-clock seconds) a mark played now still sounds on its sample;
    /// NaN when the output cannot tell (it places a mark at its due time plus its lead, whatever that is).
    /// </summary>
    double EarliestDue => double.NaN;

    /// <summary>
    /// Seconds from a mark's due time to the moment its sound leaves for the device (the lead the
    /// output adds); 0 when the output plays at the due time or cannot tell.
    /// </summary>
    double OutputDelay => 0;

    /// <summary>
    /// Whether the output is starting again after a rest and cannot yet place a mark on its sample:
    /// a new play waits for it (see <see cref="MPlayer"/>).
    /// </summary>
    bool IsWaking => false;
}

namespace Tempivo.Desktop.Audio;

/// <summary>
/// When the playback stream may rest and when it must run again. It rests once nothing has
/// sounded, nothing has held it and no input has come for <see cref="QuietSeconds"/>; it wakes at
/// the next input or sound. After a wake it counts as waking until the stream runs settled again
/// (or <see cref="WakeTimeout"/> has passed), so that a play can wait for a stream that can place
/// its first sound exactly. Times are seconds on any one clock; not thread-safe (the owner locks).
/// </summary>
/// <remarks>
/// A running stream costs its process a few percent of a core (the sound server asks for data
/// every few milliseconds), a stopped player nothing else. Six seconds covers a stop, a change
/// of tempo and a start again from the keyboard alone; any input starts the count afresh, and
/// moving the pointer over the window wakes the stream well before a key is pressed.
/// </remarks>
internal sealed class OutputRest
{
    /// <summary>Quiet time after which the stream rests.</summary>
    public const double DefaultQuietSeconds = 6;

    /// <summary>
    /// Longest a wake counts as waking: a stream that has not settled by then is taken as it is.
    /// It covers the pause a sound server may give a stream that joins again (up to about two
    /// seconds); a stream that pauses after a play began would move the play's later sounds.
    /// </summary>
    public const double WakeTimeout = 2.0;

    private double _lastActive;
    private double _wokeAt = double.NaN;

    /// <param name="now">The time the stream started running.</param>
    /// <param name="quietSeconds">Quiet time after which the stream rests.</param>
    public OutputRest(double now, double quietSeconds = DefaultQuietSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(quietSeconds);
        QuietSeconds = quietSeconds;
        _lastActive = now;
    }

    public double QuietSeconds { get; }

    /// <summary>Whether the stream should be resting now.</summary>
    public bool IsResting { get; private set; }

    /// <summary>
    /// Input came, or something sounds or wants to: the quiet time starts again. True when the
    /// stream was resting and must be started now.
    /// </summary>
    public bool Active(double now)
    {
        _lastActive = Math.Max(_lastActive, now);
        if (!IsResting)
        {
            return false;
        }
        IsResting = false;
        _wokeAt = now;
        return true;
    }

    /// <summary>
    /// Asked now and then: <paramref name="busy"/> says whether something sounds or holds the stream
    /// (a voice, a capture). True when <see cref="IsResting"/> changed: the stream is to be put to
    /// rest, or (busy while resting) started again.
    /// </summary>
    public bool Step(double now, bool busy)
    {
        if (busy)
        {
            return Active(now);
        }
        if (IsResting || now - _lastActive < QuietSeconds)
        {
            return false;
        }
        IsResting = true;
        return true;
    }

    /// <summary>
    /// Whether a play should wait for the stream: it rests, or was woken less than
    /// <see cref="WakeTimeout"/> ago and has not been <paramref name="settled"/> (running on its
    /// clock again) since; the first settled answer ends the wake.
    /// </summary>
    public bool IsWaking(double now, bool settled)
    {
        if (IsResting)
        {
            return true;
        }
        if (double.IsNaN(_wokeAt))
        {
            return false;
        }
        if (settled || now - _wokeAt >= WakeTimeout)
        {
            _wokeAt = double.NaN;
            return false;
        }
        return true;
    }
}

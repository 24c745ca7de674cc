namespace Tempivo.Core;

/// <summary>
/// Counts one player's played time into the journal, frame by frame, by the seconds the player
/// advanced (the engine's clock): paused or stopped frames count nothing. A save is asked for
/// after every <see cref="SaveEverySeconds"/> played, when the playing stops, and at the end.
/// </summary>
public sealed class PracticeTimer
{
    public const double SaveEverySeconds = 30;

    private readonly PracticeJournal _journal;
    private bool _wasPlaying;
    private double _unsaved;

    public PracticeTimer(PracticeJournal journal)
    {
        _journal = journal;
        // The local zone is read and the counting code compiled now, not in the first frame played.
        new PracticeLog().Add("", DateTimeOffset.UtcNow, 1, journal.Zone);
    }

    /// <summary>One frame: whether the player played through it, the seconds it advanced, the file played.</summary>
    public void Frame(bool playing, double seconds, string file)
    {
        if (playing && seconds > 0)
        {
            _journal.Record(file, seconds);
            _unsaved += seconds;
            if (_unsaved >= SaveEverySeconds)
            {
                _unsaved = 0;
                _journal.SaveSoon();
            }
        }
        else if (_wasPlaying && !playing)
        {
            _unsaved = 0;
            _journal.SaveSoon();
        }
        _wasPlaying = playing;
    }

    /// <summary>The player is gone: saves what it played now, on this thread.</summary>
    public void End()
    {
        _wasPlaying = false;
        _unsaved = 0;
        _journal.Save();
    }
}

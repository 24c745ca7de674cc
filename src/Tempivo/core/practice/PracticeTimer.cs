namespace Tempivo.Core;

/// <summary>
/// Counts one player's played time into the journal, frame by frame, by the seconds the player
/// advanced (the engine's clock): paused or stopped frames count nothing. A frame only adds to a
/// running sum, handed to the journal every <see cref="RecordEverySeconds"/> and when the playing
/// stops. A save runs in the background after every <see cref="SaveEverySeconds"/> played, and at
/// once (on this thread: nothing plays then) when the playing stops and at the end.
/// </summary>
public sealed class PracticeTimer
{
    public const double SaveEverySeconds = 30;

    public const double RecordEverySeconds = 1;

    private readonly PracticeJournal _journal;
    private bool _wasPlaying;
    private double _unsaved;
    private double _held;
    private string _heldFile = "";

    public PracticeTimer(PracticeJournal journal)
    {
        _journal = journal;
        // The local zone is read and the counting code compiled now, not while a player plays.
        new PracticeLog().Add("", DateTimeOffset.UtcNow, 1, journal.Zone);
    }

    /// <summary>One frame: whether the player played through it, the seconds it advanced, the file played.</summary>
    public void Frame(bool playing, double seconds, string file)
    {
        if (playing && seconds > 0)
        {
            if (!ReferenceEquals(file, _heldFile) && file != _heldFile)
            {
                Hand();
                _heldFile = file;
            }
            _held += seconds;
            if (_held >= RecordEverySeconds)
            {
                Hand();
            }
            if (_unsaved >= SaveEverySeconds)
            {
                _unsaved = 0;
                _journal.SaveSoon();
            }
        }
        else if (_wasPlaying && !playing)
        {
            Hand();
            _unsaved = 0;
            _journal.Save();
        }
        _wasPlaying = playing;
    }

    /// <summary>The player is gone: saves what it played now, on this thread.</summary>
    public void End()
    {
        Hand();
        _wasPlaying = false;
        _unsaved = 0;
        _journal.Save();
    }

    private void Hand()
    {
        if (_held > 0)
        {
            _journal.Record(_heldFile, _held);
            _unsaved += _held;
            _held = 0;
        }
    }
}

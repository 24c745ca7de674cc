using Tempivo.Engine;

namespace Tempivo.Recording.Midi;

/// <summary>
/// The General MIDI percussion note of each sound, and a mark's loudness as a note velocity.
/// The clips were made from these notes where the kit has them (sticks, claves, side stick, bass
/// drum, snare, metronome click, wood block); the bell, ding and electronic clicks take the kit's
/// nearest, and the spoken count the cowbell.
/// </summary>
public static class MidiPercussion
{
    /// <summary>The General MIDI percussion channel, 1-based.</summary>
    public const int Channel = 10;

    private static readonly Dictionary<MetroSound, int> _notes = new()
    {
        [MetroSound.Sound1] = 31, // sticks
        [MetroSound.Sound2] = 75, // claves
        [MetroSound.Sound3] = 37, // side stick
        [MetroSound.Sound4] = 36, // bass drum 1
        [MetroSound.Sound5] = 38, // acoustic snare
        [MetroSound.Sound6] = 81, // open triangle: the sine blip
        [MetroSound.Sound7] = 80, // mute triangle: the square click
        [MetroSound.Sound8] = 34, // metronome bell: the ding
        [MetroSound.Sound9] = 33, // metronome click
        [MetroSound.Sound10] = 76, // hi wood block
        [MetroSound.Sound11] = 53, // ride bell: the tubular bell
        [MetroSound.VoiceCN] = 56, // cowbell: the spoken count
    };

    /// <summary>The note of <paramref name="sound"/>; none for no sound or one the app does not know.</summary>
    public static int? NoteOf(MetroSound sound) => _notes.TryGetValue(sound, out var note) ? note : null;

    /// <summary>
    /// The velocity (1..127) of a sound played at <paramref name="gain"/> (volume / 100, clipped to
    /// 0..1): General MIDI's loudness curve makes amplitude follow (velocity / 127) squared, so
    /// velocity = 127 x sqrt(gain); 0 for silence.
    /// </summary>
    public static int Velocity(double gain)
    {
        if (!(gain > 0))
        {
            return 0;
        }
        var velocity = (int)Math.Round(127 * Math.Sqrt(Math.Min(gain, 1)), MidpointRounding.AwayFromZero);
        return Math.Clamp(velocity, 1, 127);
    }
}
